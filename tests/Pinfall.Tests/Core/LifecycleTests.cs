/*
 * Pins down when and in what order the engine calls a component, from creation through first
 * frame, physics, tick and routines to destruction. Tests build objects at scene start or in play,
 * advance frames by hand and compare the journal that LifecycleRecorder fills, often clearing it
 * between stages so that an assertion covers one stage. A theory counts physics steps against
 * scaled game time instead. The exact sequence is what is asserted, so moving a call within the
 * engine's frame breaks these tests.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Lifecycle_RunsInFrameOrder_FromCreationToDestruction()
    {
        var journal = new List<string>();
        LifecycleRecorder? recorder = null;
        using var engine = TestEngine.Start(_ =>
        {
            recorder = new SceneObject("R").AddComponent(new LifecycleRecorder { Journal = journal });
        });

        // Creation and enabling belong to scene start; the first-frame call waits for a Frame.
        Assert.Equal(new[] { "r.create", "r.enabled" }, journal);
        journal.Clear();

        recorder!.StartRoutine(recorder.Steps(3));
        // StartRoutine runs the body up to its first yield at once, before any frame passes.
        Assert.Equal(new[] { "r.routine0" }, journal);
        journal.Clear();

        engine.Frame(Clock.FixedStep);
        Assert.Equal(new[] { "r.first", "r.physics", "r.tick", "r.routine1" }, journal);
        journal.Clear();

        recorder.Enabled = false;
        engine.Frame(Clock.FixedStep);
        // A disabled component gets no calls, but its routine keeps going while the object is active.
        Assert.Equal(new[] { "r.disabled", "r.routine2" }, journal);
        journal.Clear();

        recorder.Enabled = true;
        // Destroyed before the next frame, the component gets no physics step or tick, and its
        // disabled call comes before destroyed. Enabling it a second time repeats neither create
        // nor first.
        recorder.SceneObject.Destroy();
        engine.Frame(Clock.FixedStep);
        Assert.Equal(new[] { "r.enabled", "r.disabled", "r.destroyed" }, journal);
    }

    [Fact]
    public void CreationCalls_WaitUntilTheObjectIsFirstActive()
    {
        var journal = new List<string>();
        using var engine = TestEngine.Start(_ => { });
        var obj = new SceneObject("Hidden");
        // Must come before AddComponent: on an active object the creation calls would run as soon
        // as the component is added.
        obj.SetActive(false);
        obj.AddComponent(new LifecycleRecorder { Journal = journal });
        engine.Run(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        engine.Frame(Clock.FixedStep);
        Assert.Equal(new[] { "r.create", "r.enabled", "r.first", "r.physics", "r.tick" }, journal);
    }

    [Fact]
    public void ComponentsWaitingForTheirFirstFrame_StartOnceEnabled_AheadOfNewerOnes()
    {
        var journal = new List<string>();
        using var engine = TestEngine.Start(_ => { });
        // Made in play, so each is created (and queued) at once; then switched off before its first frame.
        var a = new SceneObject("A").AddComponent(new LifecycleRecorder { Journal = journal, Label = "a" });
        var b = new SceneObject("B").AddComponent(new LifecycleRecorder { Journal = journal, Label = "b", Enabled = false });
        var gone = new SceneObject("Gone").AddComponent(new LifecycleRecorder { Journal = journal, Label = "gone", Enabled = false });
        a.SceneObject.SetActive(false);
        // The query is lazy and built anew on each call, so it reads the journal as it stands at
        // that assertion.
        IEnumerable<string> Firsts() => journal.Where(e => e.EndsWith(".first", StringComparison.Ordinal));

        engine.Run(3);
        gone.SceneObject.Destroy();
        engine.Run(2);
        // Enabled and disabled again between two frames: it goes on waiting.
        b.Enabled = true;
        b.Enabled = false;
        engine.Frame(Clock.FixedStep);
        Assert.Empty(Firsts());

        new SceneObject("C").AddComponent(new LifecycleRecorder { Journal = journal, Label = "c" });
        b.Enabled = true;
        // Switched on after b, yet expected before it: the waiting order follows creation, not the
        // moment of enabling.
        a.SceneObject.SetActive(true);
        engine.Frame(Clock.FixedStep);
        Assert.Equal(new[] { "a.first", "b.first", "c.first" }, Firsts());

        engine.Run(2);
        // Still three after more frames: nobody starts twice, and "gone", destroyed while waiting,
        // never starts.
        Assert.Equal(3, Firsts().Count());
    }

    /// <summary>
    /// Expected steps are the whole fixed steps contained in the scaled time. Ten frames of 1/30 s
    /// make 1/3 s, or 20 steps of 1/60 s. Time short of a step carries over, so ten frames of 1/120
    /// s make 5 steps, while a fraction left at the end runs none.
    /// </summary>
    [Theory]
    [InlineData(Clock.FixedStep, 1f, 10, 10)]
    [InlineData(1f / 30f, 1f, 10, 20)]
    [InlineData(1f / 120f, 1f, 10, 5)]
    [InlineData(Clock.FixedStep, 1.3f, 11, 14)] // 14.3 steps of game time
    [InlineData(Clock.FixedStep, 0f, 10, 0)]
    [InlineData(2f, 1f, 1, 20)] // a long frame counts as 1/3 s
    [InlineData(2f, 1.3f, 3, 78)] // 3 × 1/3 s × 1.3 = 1.3 s of game time
    public void PhysicsSteps_FollowScaledGameTime(float delta, float scale, int frames, int expectedSteps)
    {
        LifecycleRecorder? recorder = null;
        using var engine = TestEngine.Start(_ => recorder = new SceneObject("R").AddComponent<LifecycleRecorder>());
        engine.Clock.TimeScale = scale;

        engine.Run(frames, delta);

        Assert.Equal(expectedSteps, recorder!.PhysicsSteps);
        // Ticks follow frames, not game time: at scale 0 there are ten ticks and no physics step.
        Assert.Equal(frames, recorder.FrameTicks);
        // The limit applies before the scale: a 2 s frame at 1.3 gives 1/3 × 1.3 ≈ 0.433 s.
        Assert.Equal(Math.Min(delta, Clock.MaxFrameDelta) * scale, engine.Clock.DeltaTime, 6);
    }

    [Fact]
    public void ObjectsCreatedDuringAFrame_StartInTheNextFrame_AndDestroyedOnesStopAtOnce()
    {
        var journal = new List<string>();
        using var engine = TestEngine.Start(_ =>
        {
            new SceneObject("Spawner").AddComponent(new SpawnOnFirstTick(journal));
        });
        engine.Frame(Clock.FixedStep);
        // The victim had its physics step before the spawner's tick destroyed it: no tick of its own.
        Assert.Equal(new[] { "victim.first", "victim.physics", "child.create", "child.enabled", "victim.disabled", "victim.destroyed" }, journal);
        journal.Clear();

        engine.Frame(Clock.FixedStep);
        Assert.Equal(new[] { "child.first", "child.physics", "child.tick" }, journal);
    }

    /// <summary>
    /// Makes its victim in OnCreate, so it stands ahead of it in the frame's loop. That order lets
    /// the first tick destroy the victim before the victim's own tick.
    /// </summary>
    private sealed class SpawnOnFirstTick : ScriptComponent
    {
        private readonly List<string> journal;
        private SceneObject? victim;
        private bool done;

        public SpawnOnFirstTick(List<string> journal)
        {
            this.journal = journal;
        }

        protected override void OnCreate()
        {
            victim = new SceneObject("Victim");
            victim.AddComponent(new LifecycleRecorder { Journal = journal, Label = "victim" });
            // Drops the victim's creation entries, so the journal begins with the first frame.
            journal.Clear();
        }

        protected override void OnFrameTick()
        {
            if (done)
            {
                return;
            }
            // Later frames must neither spawn another child nor destroy the victim again.
            done = true;
            // Runs before the victim's tick in this frame's loop; neither change may upset the loop.
            new SceneObject("Child").AddComponent(new LifecycleRecorder { Journal = journal, Label = "child" });
            victim!.Destroy();
        }
    }
}
