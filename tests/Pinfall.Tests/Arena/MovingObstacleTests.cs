/*
 * Runs each moving obstacle kind alone in a small scene and checks its path frame by frame:
 * delays, pauses, turning points, time scale and the freeze after a crash. Start builds the scene
 * around one component, and Track or a loop then steps the engine by Clock.FixedStep, 1/60 s, and
 * reads the transform. Expected values are speeds times frame counts, so a change to a default or
 * to the order of movement and waiting shows up as a wrong frame or distance.
 */
using System.Numerics;
using Pinfall.Platform;
using Pinfall.Tests.Rules;

namespace Pinfall.Tests.Arena;

public class MovingObstacleTests
{
    private static readonly Vector3 Placed = new(0f, 1f, 10f);

    /// <summary>A scene holding one object at <see cref="Placed"/> with <paramref name="component"/>.</summary>
    private static Engine Start(out Transform moving, ScriptComponent component, float timeScale = 1f)
    {
        // The scene callback fills a local first, because a lambda cannot capture an out
        // parameter.
        Transform? transform = null;
        var engine = TestEngine.Start(_ =>
        {
            var obj = new SceneObject("Moving");
            obj.Transform.Position = Placed;
            obj.AddComponent(component);
            transform = obj.Transform;
        });
        // Set after the scene is built, so it scales each frame the test runs: at 1.3, a real step
        // of 1/60 s advances game time by 1.3/60 s.
        engine.Clock.TimeScale = timeScale;
        moving = transform!;
        return engine;
    }

    /// <summary>The object's position after each of <paramref name="frames"/> frames.</summary>
    private static List<Vector3> Track(Engine engine, Transform transform, int frames)
    {
        // Entry i is the position after frame i + 1; the place before the first frame is not in
        // the list.
        var track = new List<Vector3>(frames);
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(Clock.FixedStep);
            track.Add(transform.Position);
        }
        return track;
    }

    [Fact]
    public void ACascade_StandsThroughItsStartDelay_SnapsOntoTheFarPoint_PausesThere_AndHeadsBack()
    {
        using var engine = Start(out var transform, new CascadeObstacle { startWaitTime = 1f, speed = 2f, movementVector = new Vector3(0f, 0f, 4f), waitTime = 0.5f });
        // 260 frames are 4.33 s, enough for the 1 s delay, about 1.95 s of travel, the 0.5 s pause
        // and the start of the way back.
        var track = Track(engine, transform, 260);
        var far = Placed + new Vector3(0f, 0f, 4f);

        var firstMove = track.FindIndex(p => p != Placed);
        Assert.Equal(60, firstMove + 1); // the first frame whose game time reaches 1 s
        // A step covers at most 2/60 = 0.033 units. The one that lands on the far point is exempt,
        // since the snap closes the last 0.1 or so at once.
        Assert.All(track.Zip(track.Skip(1)), s => Assert.True(Vector3.Distance(s.First, s.Second) <= 2f * Clock.FixedStep + 1e-5f || s.Second == far));
        // Exact equality works only because the obstacle snaps onto the point instead of stopping
        // near it.
        var atFar = track.FindIndex(p => p == far);
        // 3.9 units at 2 units/s, then the snap: about 1.95 s after it set off.
        Assert.InRange((atFar - firstMove) * Clock.FixedStep, 1.93f, 1.97f);
        var paused = track.Skip(atFar).TakeWhile(p => p == far).Count();
        Assert.InRange(paused * Clock.FixedStep, 0.5f, 0.5f + 2f * Clock.FixedStep);
        Assert.True(track[atFar + paused].Z < far.Z);
    }

    [Fact]
    public void AHiddenObstacle_MovesFromTheFirstFrame_AndTurnsUpTo0Point1ShortOfEachEnd()
    {
        using var engine = Start(out var transform, new HiddenObstacles { speed = 2f, movementVector = new Vector3(0f, 0f, 4f), time = 0.5f });
        // 300 frames are 5 s: about 1.95 s out, 0.5 s of pause and 1.95 s back, so both turning
        // points are in the track.
        var track = Track(engine, transform, 300);

        Assert.NotEqual(Placed, track[0]);
        var farthest = track.Max(p => p.Z) - Placed.Z;
        // The upper bound lies just under 4, so an obstacle that snapped onto its end as the
        // cascade does would fail.
        Assert.InRange(farthest, 3.9f, 4f - 1e-4f);
        var turn = track.FindIndex(p => p.Z - Placed.Z == farthest);
        Assert.InRange(track.Skip(turn).TakeWhile(p => p.Z - Placed.Z == farthest).Count() * Clock.FixedStep, 0.5f, 0.5f + 2f * Clock.FixedStep);
        // Back at the start end, it again stops short.
        var nearest = track.Skip(turn).Min(p => p.Z) - Placed.Z;
        Assert.InRange(nearest, 1e-4f, 0.1f);
    }

    [Theory]
    // Sine swing with the defaults: no movement vector, so it stands at its start whatever the time.
    [InlineData(false, 0f, 0f, 2f)]
    // Sine swing with a period of 0: it never moves.
    [InlineData(false, 0f, 3f, 0f)]
    // Constant speed with no movement vector: the ends coincide and it stays put.
    [InlineData(true, 0f, 0f, 2f)]
    public void ALinearObstacleThatCannotMove_StaysAtItsStart(bool isLinear, float placedX, float moveX, float ratio)
    {
        var obstacle = new LinearMoveObstacles { isLinear = isLinear, movementVector = new Vector3(moveX, 0f, 0f), ratio = ratio };
        using var engine = Start(out var transform, obstacle);
        var flips = 0;
        var wasEnd = obstacle.IsEndPath;
        for (var i = 0; i < 120; i++)
        {
            // The flag is compared after each single frame, as a flip that happens every frame
            // would cancel out over a longer run.
            engine.Frame(Clock.FixedStep);
            Assert.Equal(Placed + new Vector3(placedX, 0f, 0f), transform.Position);
            flips += obstacle.IsEndPath != wasEnd ? 1 : 0;
            wasEnd = obstacle.IsEndPath;
        }
        // At constant speed the turn-around flag flips every frame.
        Assert.Equal(isLinear ? 120 : 0, flips);
    }

    [Fact]
    public void ALinearObstacle_SwingsOnASineOfTheGameClock_OrShuttlesAtAConstantSpeed()
    {
        // In sine mode ratio is the period in seconds, in constant mode the speed in units per
        // second. The swing runs from the start to the full vector around its midpoint: at t =
        // 0.75 s with a period of 2, the factor is 0.5 + 0.5 · sin(135°) = 0.854, which puts x at
        // 1.71.
        var sine = new LinearMoveObstacles { movementVector = new Vector3(2f, 0f, 0f), ratio = 2f };
        using var engine = Start(out var transform, sine);
        engine.Run(45);
        var t = engine.Clock.Time;
        var f = 0.5f + 0.5f * MathF.Sin(6.2831855f * t / 2f);
        Assert.Equal(f, sine.MovementFactor);
        VectorAssert.Near(Placed + new Vector3(2f * f, 0f, 0f), transform.Position, 1e-5f);

        using var shuttleEngine = Start(out var shuttle, new LinearMoveObstacles { isLinear = true, movementVector = new Vector3(1f, 0f, 0f), ratio = 3f });
        var track = Track(shuttleEngine, shuttle, 60);
        // 3 units/s without a pause: out to within 0.1 of the end, straight back.
        Assert.InRange(track.Max(p => p.X), 0.9f, 1f);
        // 3 units/s over 1/60 s is 0.05, so the shuttle already moves in its first frame.
        Assert.Equal(0.05f, track[0].X, 5);
        Assert.True(track[^1].X < track.Max(p => p.X));
    }

    [Fact]
    public void ACircleObstacleWithTheDefaults_JumpsOntoItsCircleInTheFirstFrame_AndKeepsItsHeight()
    {
        // The defaults give a radius of 1 and 2.5 rad/s around the placed point. The first frame
        // is at an angle of 2.5/60 = 0.042 rad, so the object leaps almost a full unit from the
        // centre to the rim.
        using var engine = Start(out var transform, new CircleMoveObtacles());
        engine.Frame(Clock.FixedStep);
        VectorAssert.Near(new Vector3(MathF.Cos(2.5f * Clock.FixedStep), 1f, 10f + MathF.Sin(2.5f * Clock.FixedStep)), transform.Position, 1e-5f);
        var track = Track(engine, transform, 200);
        Assert.All(track, p => Assert.Equal(1f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0f, 10f)), 4));
        Assert.All(track, p => Assert.Equal(1f, p.Y));
    }

    public static TheoryData<string> Kinds => new() { "cascade", "hidden", "linear", "circle" };

    /// <summary>
    /// Returns a new component on each call, since two scenes in one test each need their own. The
    /// linear kind is made in constant mode: on a sine its speed would vary with the clock, and the
    /// distances at two time scales would not keep a fixed ratio.
    /// </summary>
    private static ScriptComponent Make(string kind) => kind switch
    {
        "cascade" => new CascadeObstacle { speed = 2f, movementVector = new Vector3(4f, 0f, 0f), waitTime = 0.2f },
        "hidden" => new HiddenObstacles { speed = 2f, movementVector = new Vector3(4f, 0f, 0f), time = 0.2f },
        "linear" => new LinearMoveObstacles { isLinear = true, movementVector = new Vector3(4f, 0f, 0f), ratio = 2f },
        "circle" => new CircleMoveObtacles(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AtTheOpponentsTimeScale_EveryKindCovers1Point3TimesTheDistancePerRealSecond(string kind)
    {
        // The same real frames at both scales, kept short of the first turn-around.
        using var normal = Start(out var a, Make(kind));
        using var fast = Start(out var b, Make(kind), timeScale: 1.3f);
        // These five frames keep the circle's leap onto its rim out of the measured path. With
        // that leap counted on both sides, the ratio would come out near 1.13 instead of 1.3.
        normal.Run(5);
        fast.Run(5);
        var (pathA, pathB) = (0f, 0f);
        for (var i = 0; i < 20; i++)
        {
            var (fromA, fromB) = (a.Position, b.Position);
            normal.Frame(Clock.FixedStep);
            fast.Frame(Clock.FixedStep);
            pathA += Vector3.Distance(fromA, a.Position);
            pathB += Vector3.Distance(fromB, b.Position);
        }
        Assert.True(pathA > 0.5f, $"{kind} should move: {pathA}");
        // Over all 25 frames the straight movers cover at most 0.83 units, or 1.08 at the faster
        // scale, well short of the 4 unit end where a pause would spoil the ratio.
        Assert.Equal(1.3f, pathB / pathA, 3);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Crash_FreezesEveryKindWhereItStands(string kind)
    {
        using var engine = Start(out var transform, Make(kind));
        engine.Run(20);
        var obstacle = transform.SceneObject.GetComponent<Obstacle>()!;
        obstacle.Crash();
        var there = transform.Position;
        // 200 frames outlast the 0.2 s pauses many times over, so a wait that ran out and set the
        // obstacle moving again would be caught.
        engine.Run(200);
        Assert.Equal(there, transform.Position);
    }

    [Fact]
    public void ACascadeCrashedDuringAPause_StillEndsThePause_ButNeverMovesAgain()
    {
        var cascade = new CascadeObstacle { speed = 6f, movementVector = new Vector3(1f, 0f, 0f), waitTime = 0.5f };
        using var engine = Start(out var transform, cascade);
        // At 6 units/s the unit of travel takes about ten frames, so frame 12 falls inside the
        // pause of 30.
        engine.Run(12);
        Assert.True(cascade.IsWait);
        cascade.Crash();
        // Ends at frame 52, past the end of the pause near frame 40: the wait flag must have
        // cleared while the obstacle still stands exactly on the far point.
        engine.Run(40);
        Assert.False(cascade.IsWait);
        Assert.Equal(Placed + Vector3.UnitX, transform.Position);
    }
}
