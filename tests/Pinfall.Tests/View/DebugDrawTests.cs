using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class DebugDrawTests
{
    [Fact]
    public void Shapes_LastTheirDurationOfGameTime_AndAtLeastTheirOwnFrame()
    {
        using var engine = ViewFixture.StartEngine();
        var shapes = engine.DebugDraw;
        engine.Frame(Clock.FixedStep);
        shapes.Line(Vector3.Zero, Vector3.One, Color.Red);
        shapes.Sphere(Vector3.Zero, 1f, Color.Green, duration: 0.5f);
        shapes.Ray(Vector3.Zero, Vector3.UnitZ, Color.Yellow, duration: 0.1f);

        shapes.RemoveExpired();
        Assert.Equal(3, shapes.Count);

        engine.Frame(Clock.FixedStep);
        Assert.Equal(2, shapes.Count);

        ViewFixture.RunFrames(engine, 6);
        Assert.Equal(DebugShapeKind.Sphere, Assert.Single(Enumerable.Range(0, shapes.Count).Select(shapes.GetShape)).Kind);

        ViewFixture.RunFrames(engine, 24);
        Assert.Equal(0, shapes.Count);
    }

    [Fact]
    public void Shapes_BelongToTheirEngine_AndLiveOnItsClock()
    {
        using var first = ViewFixture.StartEngine();
        first.DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red, duration: 0.5f);

        using var second = ViewFixture.StartEngine();
        ViewFixture.RunFrames(second, 60);

        Assert.Equal(0, second.DebugDraw.Count);
        Assert.Equal(1, first.DebugDraw.Count);
        ViewFixture.RunFrames(first, 31);
        Assert.Equal(0, first.DebugDraw.Count);
    }
}
