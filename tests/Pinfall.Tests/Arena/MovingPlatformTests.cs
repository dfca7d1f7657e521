/*
 * Tests the platforms together with the controller that shows and hides them by round. Start puts
 * the given platforms under one controller in an otherwise empty scene; the tests then call
 * ResetPlatform with a zero-based round, run frames and look at which platforms are active and
 * where they stand. The motion tests depend on what carries on through such a call: a shown
 * platform keeps moving, a hidden circle keeps its phase, and a hidden sine follows the game
 * clock.
 */
using System.Numerics;
using Pinfall.Platform;
using Pinfall.Tests.Rules;

namespace Pinfall.Tests.Arena;

public class MovingPlatformTests
{
    private static readonly Vector3 Placed = new(0f, -3.16f, 20f);

    /// <summary>A controller with the given platforms under it, in a scene of their own.</summary>
    private static Engine Start(out MovePlatformController root, params MovePlatform[] platforms)
    {
        // Captured by the scene callback in place of the out parameter, which a lambda may not
        // use.
        MovePlatformController? controller = null;
        var engine = TestEngine.Start(_ =>
        {
            var root = new SceneObject("MovePlatformController");
            controller = root.AddComponent<MovePlatformController>();
            foreach (var platform in platforms)
            {
                var obj = new SceneObject(platform.GetType().Name);
                obj.Transform.SetParent(root.Transform, keepWorldPose: false);
                obj.Transform.Position = Placed;
                obj.AddComponent(platform);
            }
        });
        root = controller!;
        return engine;
    }

    [Fact]
    public void ResetPlatform_ShowsExactlyThePlatformsOfTheRound_AndOneOfNoRoundNever()
    {
        // roundState is indexed by round: this one shows in round 0 only. The platform that leaves
        // it unset has to stay hidden in both.
        var first = new CircleMovePlatform { roundState = [true, false] };
        var both = new LinearMovePlatform { roundState = [true, true] };
        var none = new LinearMovePlatform();
        using var engine = Start(out var controller, first, both, none);
        var shown = () => (first.SceneObject.ActiveSelf, both.SceneObject.ActiveSelf, none.SceneObject.ActiveSelf);

        controller.ResetPlatform(0);
        engine.Run(10);
        Assert.Equal((true, true, false), shown());
        // No frame runs between this call and the check, so the switch has to take effect at once.
        controller.ResetPlatform(1);
        Assert.Equal((false, true, false), shown());
        controller.ResetPlatform(0);
        Assert.Equal((true, true, false), shown());
    }

    [Theory]
    // 2π / 2.5 s of game time: 151 frames at 1/60 s, and at 1.3 the same circle in 1.933 s of real time (116 frames).
    [InlineData(1f, 151)]
    [InlineData(1.3f, 116)]
    public void ACirclePlatformWithTheDefaults_GoesRoundOnceIn2Point513SecondsOfGameTime(float timeScale, int frames)
    {
        var platform = new CircleMovePlatform { roundState = [true, true] };
        using var engine = Start(out _, platform);
        engine.Clock.TimeScale = timeScale;
        // The first frame takes the platform from its placed centre onto the circle, so the start
        // of the lap is sampled after it.
        engine.Run(1);
        var start = platform.Transform.Position;
        var closest = float.MaxValue;
        var closestFrame = 0;
        for (var i = 2; i < frames + 20; i++)
        {
            engine.Run(1);
            var d = Vector3.Distance(start, platform.Transform.Position);
            // The first half of the lap is ignored, because just after the start the platform is
            // still close to it: in frame 2 it is only 0.04 units away.
            if (i > frames / 2 && d < closest)
            {
                (closest, closestFrame) = (d, i);
            }
        }
        // The lap is counted from frame 1, hence the extra frame: 2.513 s · 60 = 151 frames, and
        // 151 / 1.3 = 116.
        Assert.Equal(frames + 1, closestFrame, tolerance: 1);
    }

    [Fact]
    public void AFreshRackInTheSameRound_LeavesTheShownPlatformsMovingWithoutAJump()
    {
        var platform = new LinearMovePlatform { isLinear = true, movementVector = new Vector3(2f, 0f, 0f), ratio = 1.5f, roundState = [true, false] };
        using var engine = Start(out var controller, platform);
        controller.ResetPlatform(0);
        // Half a second at 1.5 units/s is 0.75 units, clear of the turn at 2. The next frame must
        // then add 0.025; a restart from the placed point would show a jump of about 0.7.
        engine.Run(30);
        var before = platform.Transform.Position;
        controller.ResetPlatform(0);
        engine.Run(1);
        Assert.Equal(1.5f * Clock.FixedStep, Vector3.Distance(before, platform.Transform.Position), 4);
    }

    [Fact]
    public void HiddenForARound_ACirclePlatformResumesItsPhase_WhileASinePlatformJumpsToTheClocks()
    {
        var circle = new CircleMovePlatform { roundState = [true, false] };
        var sine = new LinearMovePlatform { movementVector = new Vector3(2f, 0f, 0f), ratio = 3f, roundState = [true, false] };
        using var engine = Start(out var controller, circle, sine);
        controller.ResetPlatform(0);
        engine.Run(20);
        var circleThen = circle.Transform.Position;
        var sineThen = sine.Transform.Position;
        controller.ResetPlatform(1);
        // The game clock runs on through these 80 frames. The sine stood at x = 1.64 when hidden
        // (t = 0.33 s) and reappears near 0.63 (t = 1.68 s).
        engine.Run(80);
        controller.ResetPlatform(0);
        // On a circle of radius 1 a chord d spans the angle 2 · asin(d / 2), which is how the
        // check below turns the distance moved into one frame's 2.5/60 rad.
        engine.Run(1);

        // One frame further along its circle than where it was hidden...
        Assert.Equal(2.5f * Clock.FixedStep, 2f * MathF.Asin(Vector3.Distance(circleThen, circle.Transform.Position) / 2f), 3);
        // ...while the swing stands where the game clock puts it, far from where it was hidden.
        var f = 0.5f + 0.5f * MathF.Sin(6.2831855f * engine.Clock.Time / 3f);
        VectorAssert.Near(Placed + new Vector3(2f * f, 0f, 0f), sine.Transform.Position, 1e-4f);
        Assert.True(Vector3.Distance(sineThen, sine.Transform.Position) > 0.3f);
    }
}
