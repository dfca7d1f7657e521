/*
 * Moves a ball with a trail behind it and counts the points the trail holds. The tests cover what
 * adds points (movement while emitting) and what removes them (age in game time, or Clear), and
 * show that a stopped clock or an inactive object freezes the trail.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class TrailEffectTests
{
    /// <summary>
    /// The ball is handed out because the tests move it themselves. Steps have to exceed 0.05 to
    /// drop a point.
    /// </summary>
    private static TrailEffect MovingTrail(out SceneObject obj, float time)
    {
        obj = new SceneObject("Ball");
        var trail = obj.AddComponent<TrailEffect>();
        trail.Time = time;
        trail.MinVertexDistance = 0.05f;
        return trail;
    }

    [Fact]
    public void Points_ExpireOnceTheyAreTimeSecondsOld()
    {
        using var engine = TestEngine.Empty();
        var trail = MovingTrail(out var ball, time: 0.5f);

        // Move for 0.25 s, then stand still: the last point stays the newest.
        for (var i = 0; i < 15; i++)
        {
            ball.Transform.Position += new Vector3(0f, 0f, 0.1f);
            engine.Frame(Clock.FixedStep);
        }
        var dropped = trail.PointCount;
        // Each 0.1 step is longer than the minimum distance, so 15 moves leave 15 points.
        Assert.Equal(15, dropped);
        Assert.Equal(0f, trail.GetPoint(dropped - 1).Age, 4);

        // The oldest point is now about 0.5 s old and the newest about 0.27 s, so only some have
        // expired.
        engine.Run(16);
        Assert.InRange(trail.PointCount, 1, dropped - 1);
        for (var i = 0; i < trail.PointCount; i++)
        {
            Assert.True(trail.GetPoint(i).Age < 0.5f);
        }

        // The newest point has now aged 36 frames, or 0.6 s.
        engine.Run(20);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Points_AgeOnGameTime_SoAStoppedClockKeepsThem()
    {
        using var engine = TestEngine.Empty();
        var trail = MovingTrail(out var ball, time: 0.2f);
        ball.Transform.Position = Vector3.One;
        engine.Frame(Clock.FixedStep);
        engine.Clock.TimeScale = 0f;

        // A second of real frames, five times the trail's lifetime.
        engine.Run(60);

        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void NotEmitting_DropsNoNewPoints_AndClearRemovesTheOldOnes()
    {
        using var engine = TestEngine.Empty();
        var trail = MovingTrail(out var ball, time: 5f);
        for (var i = 0; i < 5; i++)
        {
            ball.Transform.Position += Vector3.UnitX;
            engine.Frame(Clock.FixedStep);
        }
        trail.Emitting = false;
        for (var i = 0; i < 5; i++)
        {
            ball.Transform.Position += Vector3.UnitX;
            engine.Frame(Clock.FixedStep);
        }
        // All ten frames lie far within the 5 s lifetime, so the five points are those dropped
        // while emitting.
        Assert.Equal(5, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void AnInactiveTrail_StopsAdvancing()
    {
        using var engine = TestEngine.Empty();
        var trail = MovingTrail(out var ball, time: 0.1f);
        // The first frame drops a point though the ball has not moved.
        engine.Frame(Clock.FixedStep);
        ball.SetActive(false);

        // Half a second, five times the point's lifetime, yet it stays because the trail no longer
        // updates.
        engine.Run(30);

        Assert.Equal(1, trail.PointCount);
    }
}
