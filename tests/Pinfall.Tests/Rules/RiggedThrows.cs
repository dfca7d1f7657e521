using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>
/// Plays throws on a real level with an outcome the test chooses: the released ball is taken back
/// before it can reach the rack, and the chosen pins are knocked clear of it, one per frame.
/// </summary>
internal sealed class RiggedThrows(GameFixture f)
{
    private const float MaxThrowSeconds = 30f;

    public GlobalScoreText CentreText => f.Engine.Scene.FindComponent<GlobalScoreText>(includeInactive: true)!;

    public static IReadOnlyList<Pin> Pins => PinController.Instance.PinList;

    /// <summary>Lays the pin down and drops it clear of its neighbours, so it touches nothing else.</summary>
    public static void KnockClear(Pin pin)
    {
        pin.RigidbodyP.SetRotation(Rotations.Euler(90f, 0f, 0f));
        pin.RigidbodyP.SetPosition(pin.Transform.Position + new Vector3(0f, -30f, 0f));
    }

    /// <summary>Waits for the next throw to be released: the player's is thrown straight through the pointer.</summary>
    public void Release()
    {
        var controller = BallController.Instance;
        var ball = controller.Ball!;
        f.RunUntil(() => controller.CanShoot || ball.SceneObject.ActiveSelf, 10f, "the next turn");
        if (controller.CanShoot)
        {
            f.Throw(0f);
        }
        f.RunUntil(() => ball.SceneObject.ActiveSelf, 5f, "the release");
        // Taken back at once, as the goal volume would: the rack sees only what the test does to it.
        controller.ReturnBall(0f, 2f);
    }

    /// <summary>Plays the next throw, knocking the given pins; <paramref name="eachFrame"/> runs before every frame until the settle.</summary>
    public ThrowRecord Play(IEnumerable<Pin> knock, Action<int>? eachFrame = null)
    {
        var game = f.Game;
        f.Engine.Haptics.ClearPlayed();
        Release();
        var thrower = game.CurrentCharacter!;
        var speed = BallController.Instance.Speed;
        var g = BallController.Instance.G;
        var before = game.ThrowBall;
        var texts = new List<string> { CentreText.Text };
        void Record()
        {
            if (texts[^1] != CentreText.Text)
            {
                texts.Add(CentreText.Text);
            }
        }

        var frame = 0;
        var goalFrame = -1;
        void Step()
        {
            eachFrame?.Invoke(frame);
            f.Run(1);
            frame++;
            if (goalFrame < 0 && PinController.Instance.IsGoal)
            {
                goalFrame = frame;
            }
            Record();
        }

        foreach (var pin in knock)
        {
            KnockClear(pin);
            Step();
        }
        var limit = f.Engine.Clock.Time + MaxThrowSeconds;
        while (game.ThrowBall == before)
        {
            if (f.Engine.Clock.Time > limit)
            {
                throw new TimeoutException("the throw did not settle");
            }
            Step();
        }
        return new ThrowRecord(thrower, speed, g, texts, f.Engine.Haptics.Played.ToArray(), frame - goalFrame, before, game.ThrowBall);
    }

    public ThrowRecord Play(int knockFrom, int knockCount, Action<int>? eachFrame = null) =>
        Play(Pins.Skip(knockFrom).Take(knockCount).ToArray(), eachFrame);
}
