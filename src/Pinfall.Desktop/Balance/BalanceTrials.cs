using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Desktop.Balance;

/// <summary>
/// Plays the trials of a balancing run, each in an engine of its own with an empty store kept in
/// memory: a level is played directly, and nothing of the player's saved progress is read or
/// written.
/// </summary>
internal static class BalanceTrials
{
    // A match that has not ended after this much game time is given up (and counted unfinished).
    public const float MatchTimeLimit = 900f;

    private const float FrameSeconds = 1f / 60f;

    /// <summary>One whole match of level <paramref name="level"/> (a build index) played by the auto-player.</summary>
    public static BalanceTrial PlayMatch(IReadOnlyList<LevelDefinition> levels, int level, AutoPlayerSkill skill, int match, int runSeed)
    {
        var seed = BalanceTrial.Seed(runSeed, level, skill, match);
        using var engine = NewEngine(levels, seed);
        var player = new AutoPlayer(engine, seed, skill);
        MatchReport? report = null;
        player.MatchFinished += r => report ??= r;
        engine.PointerSource = player;
        engine.Start(level);
        while (report == null && engine.Clock.Time < MatchTimeLimit)
        {
            engine.Frame(FrameSeconds);
            engine.Sound.Clear();
        }
        return report == null
            ? new BalanceTrial(level, skill, match, null, 0, 0, 0, 0, engine.Clock.Time, 0)
            : new BalanceTrial(level, skill, match, report.Result, report.PlayerStrikes, report.PlayerRoundPins.Count,
                report.PlayerRoundPins[0], report.PlayerRoundPins[1], report.GameSeconds, report.TopScore);
    }

    /// <summary>
    /// Whether some aim of the playable range fells a pin with the first throw at the rack of
    /// round <paramref name="round"/> (1 or 2): aims are tried from the middle of the lane outwards,
    /// every <paramref name="step"/> aim units, until one does. Returns the aim, or null.
    /// </summary>
    public static float? AimThatFellsPins(IReadOnlyList<LevelDefinition> levels, int level, int round, float step = 0.1f)
    {
        var count = (int)MathF.Round(AutoPlayer.PlayableAim / step);
        for (var i = 0; i <= count; i++)
        {
            foreach (var aim in i == 0 ? new[] { 0f } : new[] { i * step, -i * step })
            {
                if (FirstThrowPins(levels, level, round, aim) > 0)
                {
                    return aim;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Pins felled by the player's first throw at aim <paramref name="aim"/> on the rack of round
    /// <paramref name="round"/>, pressed <paramref name="wait"/> seconds after the ball can first be thrown.
    /// </summary>
    public static int FirstThrowPins(IReadOnlyList<LevelDefinition> levels, int level, int round, float aim, float wait = 0f)
    {
        using var engine = NewEngine(levels, 1);
        var pointer = new OneThrow();
        engine.PointerSource = pointer;
        engine.Start(level);
        var limit = engine.Clock.Time + 60f;
        while (!BallController.Instance.CanShoot && engine.Clock.Time < limit)
        {
            engine.Frame(FrameSeconds);
        }
        var game = GameController.Instance;
        if (round == 2)
        {
            // The second round's rack and platforms, as the match stands them.
            PinController.Instance.ResetPins(1);
        }
        for (var until = engine.Clock.Time + wait; engine.Clock.Time < until - 1e-4f;)
        {
            engine.Frame(FrameSeconds);
        }
        pointer.Aim(engine.MainCamera!, aim);
        while (game.ThrowBall == 1 && engine.Clock.Time < limit)
        {
            engine.Frame(FrameSeconds);
            engine.Sound.Clear();
        }
        var cell = game.AllOfCharacters[0].RoundScore[0, 0];
        var rack = PinController.Instance.PinCount;
        return cell == 3 * rack ? rack : cell;
    }

    private static Engine NewEngine(IReadOnlyList<LevelDefinition> levels, int seed) =>
        new(GameContent.CreateOptions(seed, Preferences.InMemory(), levels));

    /// <summary>Presses at an aim, holds a few frames and lets go.</summary>
    private sealed class OneThrow : IPointerSource
    {
        private PointerSample sample;
        private int frames = -1;

        public void Aim(Camera camera, float aim)
        {
            var p = camera.WorldToScreenPoint(LaneDimensions.AimPoint(BallController.SnapAim(aim)));
            sample = new PointerSample(true, new Vector2(p.X, p.Y));
            frames = 0;
        }

        public PointerSample Read()
        {
            if (frames >= 0 && ++frames > 4)
            {
                sample = sample with { Down = false };
                frames = -1;
            }
            return sample;
        }
    }
}
