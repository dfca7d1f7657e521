using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>
/// The player's first throw on the first level, made the way a player makes it: the engine runs until
/// the ball can be thrown, then a press on the aim point is held for four frames and let go. Owns
/// its engine, so the benches that study a single throw share one way of throwing it.
/// </summary>
internal sealed class FirstThrow : IPointerSource, IDisposable
{
    private PointerSample sample;

    /// <param name="seed">The engine's seed.</param>
    /// <param name="configure">Anything to set on the engine before the level starts (the screen's size).</param>
    public FirstThrow(int seed, Action<Engine>? configure = null)
    {
        Engine = new Engine(GameContent.CreateOptions(seed, Preferences.InMemory()));
        configure?.Invoke(Engine);
        Engine.PointerSource = this;
        Engine.Start(1);
        while (!BallController.Instance.CanShoot)
        {
            Engine.Frame(Clock.FixedStep);
        }
    }

    public Engine Engine { get; }

    /// <summary>Presses on the aim point, holds for four frames and lets go; the release is seen in the next frame.</summary>
    public void Aim(float aim)
    {
        var p = Engine.MainCamera!.WorldToScreenPoint(LaneDimensions.AimPoint(aim));
        sample = new PointerSample(true, new Vector2(p.X, p.Y));
        for (var i = 0; i < 4; i++)
        {
            Engine.Frame(Clock.FixedStep);
        }
        sample = sample with { Down = false };
    }

    /// <summary>Runs frames until the throw is scored, or a minute of game time has gone by.</summary>
    public void RunUntilScored()
    {
        var game = GameController.Instance;
        while (game.ThrowBall == 1 && Engine.Clock.Time < 60f)
        {
            Engine.Frame(Clock.FixedStep);
        }
    }

    /// <summary>The pins the player's first throw felled.</summary>
    public static int FelledPins()
    {
        var cell = GameController.Instance.AllOfCharacters[0].RoundScore[0, 0];
        return cell == 30 ? 10 : cell;
    }

    public PointerSample Read() => sample;

    public void Dispose() => Engine.Dispose();
}
