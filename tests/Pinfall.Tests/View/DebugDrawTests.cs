using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class DebugDrawTests
{
    [Fact]
    public void Shapes_LastTheirDurationOfGameTime_AndAtLeastTheirOwnFrame()
    {
        var engine = ViewFixture.StartEngine();
        DebugDraw.Clear();
        engine.Frame(Clock.FixedStep);
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        DebugDraw.Sphere(Vector3.Zero, 1f, Color.Green, duration: 0.5f);
        DebugDraw.Ray(Vector3.Zero, Vector3.UnitZ, Color.Yellow, duration: 0.1f);

        DebugDraw.RemoveExpired();
        Assert.Equal(3, DebugDraw.Count);

        engine.Frame(Clock.FixedStep);
        DebugDraw.RemoveExpired();
        Assert.Equal(2, DebugDraw.Count);

        ViewFixture.RunFrames(engine, 6);
        DebugDraw.RemoveExpired();
        Assert.Equal(DebugShapeKind.Sphere, Assert.Single(Enumerable.Range(0, DebugDraw.Count).Select(DebugDraw.GetShape)).Kind);

        ViewFixture.RunFrames(engine, 24);
        DebugDraw.RemoveExpired();
        Assert.Equal(0, DebugDraw.Count);
    }

    [Fact]
    public void Shapes_OfAnEarlierEngine_AreDropped()
    {
        ViewFixture.StartEngine();
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red, duration: 100f);

        ViewFixture.StartEngine();
        DebugDraw.RemoveExpired();

        Assert.Equal(0, DebugDraw.Count);
    }
}
