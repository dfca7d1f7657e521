/*
 * Checks that an animator plays clips, moves the objects their curves name and calls clip events
 * on a component of its own object. A shared helper builds a three-level figure with an idle loop
 * and a two-second throw, and some tests add clips of their own. Time moves only as a test runs
 * frames, 60 to a second at normal speed, so frame counts stand for exact clip times. The event
 * log records each call with the game time, which shows both how often and when an event fired.
 */
using System.Numerics;
using Pinfall.Platform;
using Pinfall.Tests.Ui;

namespace Pinfall.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>Records the game time of each event call it receives.</summary>
    private sealed class EventLog : Component
    {
        /// <summary>
        /// Open to the tests, which count the calls and can enlarge the list ahead of an allocation
        /// measurement.
        /// </summary>
        public readonly List<(string Call, float Time)> Calls = new();

        /// <summary>
        /// Found by the name given in the clip, even though it is private; renaming it breaks the
        /// event without a compile error.
        /// </summary>
        private void PushBallEvent() => Calls.Add(("push", Engine.Clock.Time));

        private void Tick() => Calls.Add(("tick", Engine.Clock.Time));

        public void Say(string word) => Calls.Add((word, Engine.Clock.Time));

        private void Count(int n) => Calls.Add(($"#{n}", Engine.Clock.Time));
    }

    /// <summary>
    /// Curve paths start below the animator's object, so "Body/Arm_L" needs exactly this nesting
    /// and these names. The throw lifts the arm by 4 and turns it by 90 degrees over 2 s, with its
    /// event at 1 s. The caller owns the fixture and disposes it.
    /// </summary>
    private static UiFixture Character(out Animator animator, out EventLog log, out SceneObject arm)
    {
        var fixture = new UiFixture();
        var body = new SceneObject("Character");
        log = body.AddComponent<EventLog>();
        var torso = new SceneObject("Body");
        torso.Transform.SetParent(body.Transform, false);
        arm = new SceneObject("Arm_L");
        arm.Transform.SetParent(torso.Transform, false);

        var idle = new AnimationClip("Idle", 1f, loop: true);
        var throwClip = new AnimationClip("Throw", 2f)
            .AddCurve("Body/Arm_L", AnimatedProperty.LocalPosition, Keyframe.Vector(0f, Vector3.Zero), Keyframe.Vector(2f, new Vector3(0, 4, 0)))
            .AddCurve("Body/Arm_L", AnimatedProperty.LocalRotation, Keyframe.Euler(0f, Vector3.Zero), Keyframe.Euler(2f, new Vector3(90, 0, 0)))
            .AddEvent(1f, "PushBallEvent");
        animator = body.AddComponent<Animator>();
        animator.AddState("Idle", idle);
        animator.AddState("Throw", throwClip);
        animator.BindTrigger("PushBall", "Throw");
        return fixture;
    }

    /// <summary>
    /// At a time scale of 1.3, 46 frames make 46 × 1.3 / 60 = 0.997 s of game time and 47 make
    /// 1.018 s, so the event at 1 s falls in frame 47.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(1.3f, 47)] // 1 s of game time in 0.769 s of real time
    public void Trigger_PlaysItsState_AndFiresTheClipEventAtItsTime(float timeScale, int eventFrame)
    {
        using var fixture = Character(out var animator, out var log, out _);
        fixture.Engine.Clock.TimeScale = timeScale;
        fixture.Run(1);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("PushBall");
        Assert.Equal("Throw", animator.CurrentStateName);
        var start = fixture.Engine.Clock.Time;

        fixture.Run(eventFrame - 1);
        Assert.Empty(log.Calls);
        fixture.Run(1);
        var call = Assert.Single(log.Calls);
        Assert.Equal("push", call.Call);
        // The event may come late by at most one scaled frame, but not early.
        Assert.InRange(call.Time - start, 1f, 1f + timeScale * Clock.FixedStep);

        // Long enough for the throw to end and the idle state to take over, which must not fire
        // the event again.
        fixture.Run(200);
        Assert.Single(log.Calls);
    }

    [Fact]
    public void Clip_MovesItsCurvesTargets_LinearlyBetweenKeys()
    {
        using var fixture = Character(out var animator, out _, out var arm);
        animator.Play("Throw");
        fixture.Run(60); // halfway through the 2 s clip

        // After 1 s of 2 s, a height from 0 to 4 stands at 2 and a turn from 0 to 90 degrees at
        // 45.
        Assert.Equal(2f, arm.Transform.LocalPosition.Y, 3);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, arm.Transform.LocalRotation), 1);
    }

    [Fact]
    public void NonLoopingClip_ReturnsToTheDefaultState_AtItsEnd()
    {
        using var fixture = Character(out var animator, out _, out var arm);
        animator.SetTrigger("PushBall");
        // 119 frames are 1.983 s, just short of the clip's end; the two frames that follow take it
        // past 2 s.
        fixture.Run(119);
        Assert.Equal("Throw", animator.CurrentStateName);

        fixture.Run(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsPlaying);
        // The last key is applied before the state changes, and the idle clip has no curves that
        // would move the arm back.
        Assert.Equal(4f, arm.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void HoldingState_StaysCurrent_AndStopsPlaying()
    {
        using var fixture = Character(out var animator, out _, out _);
        animator.CurrentState!.OnEnd = StateEnd.Loop;
        var open = animator.AddState("Open", new AnimationClip("Open", 0.5f), StateEnd.Hold);
        animator.Play(open.Name);
        // 40 frames outlast the 0.5 s clip by ten, so a state that did not hold would have left by
        // now.
        fixture.Run(40);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void LoopingClip_FiresItsEventOncePerLoop_EvenWhenFramesStepOverIt()
    {
        using var fixture = Character(out var animator, out var log, out _);
        var spin = new AnimationClip("Spin", 0.5f, loop: true).AddEvent(0.25f, "Tick");
        animator.AddState("Spin", spin);
        animator.Play("Spin");

        // Frames of 0.2 s step over the event's time; 2.1 s covers 4 passes and a bit.
        for (var i = 0; i < 10; i++)
        {
            fixture.Engine.Frame(0.21f);
        }

        // The event is due at 0.25, 0.75, 1.25 and 1.75 s, and next at 2.25 s, after the 2.1 s
        // played here.
        Assert.Equal(4, log.Calls.Count);
        Assert.All(log.Calls, c => Assert.Equal("tick", c.Call));
        // Normalized time keeps counting whole passes instead of wrapping: 2.1 s / 0.5 s = 4.2.
        Assert.InRange(animator.NormalizedTime, 4.19f, 4.21f);
    }

    [Fact]
    public void Trigger_WhileItsStatePlays_RestartsIt_AndTheEventFiresAgain()
    {
        using var fixture = Character(out var animator, out var log, out _);
        animator.SetTrigger("PushBall");
        fixture.Run(30);
        animator.SetTrigger("PushBall");
        // These frames bring the total since the first trigger to 89. Without the restart the
        // event would have fired at the 60th, so an empty log shows that the clip began again.
        fixture.Run(59);
        Assert.Empty(log.Calls);
        fixture.Run(1);
        Assert.Single(log.Calls);
    }

    [Fact]
    public void Events_PassTheirParameter_ToMethodsTakingOne()
    {
        using var fixture = Character(out var animator, out var log, out _);
        var talk = new AnimationClip("Talk", 1f)
            .AddEvent(0f, "Say", "hello")
            .AddEvent(0.5f, "Count", 3)
            .AddEvent(0.5f, "Tick");
        animator.AddState("Talk", talk);
        animator.Play("Talk");
        // 31 frames reach just past 0.5 s. The event at time 0 must not be skipped, and the two
        // that share a time fire in the order they were added.
        fixture.Run(31);
        Assert.Equal(["hello", "#3", "tick"], log.Calls.Select(c => c.Call));
    }

    [Fact]
    public void SteadyPlayback_WithEventsAndCurves_AllocatesNothing()
    {
        using var fixture = Character(out var animator, out var log, out _);
        var swing = new AnimationClip("Swing", 0.5f, loop: true)
            .AddCurve("Body/Arm_L", AnimatedProperty.LocalRotation, Keyframe.Euler(0f, Vector3.Zero), Keyframe.Euler(0.5f, new Vector3(0, 0, 90)))
            .AddCurve("Body", AnimatedProperty.LocalPosition, Keyframe.Vector(0f, Vector3.Zero), Keyframe.Vector(0.5f, Vector3.One))
            .AddEvent(0.1f, "Tick")
            .AddEvent(0.2f, "Say", "hi");
        animator.AddState("Swing", swing);
        animator.Play("Swing");
        // One second of warm-up plays two full passes, so first-time allocations fall outside the
        // measurement; it also logs the first 4 calls.
        fixture.Run(60);
        // Room made in advance keeps the log's own growth out of the measured bytes.
        log.Calls.Capacity = 1000;

        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Run(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 300 measured frames are 5 s, or ten passes with two calls each, which gives the 20
        // on top of the warm-up's 4.
        Assert.Equal(4 + 20, log.Calls.Count); // two calls a pass, two passes a second
        Assert.Equal(0, allocated);
    }
}
