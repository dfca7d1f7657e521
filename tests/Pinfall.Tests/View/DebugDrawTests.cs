/*
 * Checks how long debug shapes stay listed, which depends on the game time of the engine that owns
 * them and not on another engine's clock. Each test draws through an engine's DebugDraw, advances
 * an engine and reads the count.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class DebugDrawTests
{
    [Fact]
    public void Shapes_LastTheirDurationOfGameTime_AndAtLeastTheirOwnFrame()
    {
        using var engine = TestEngine.Empty();
        var shapes = engine.DebugDraw;
        engine.Frame(Clock.FixedStep);
        shapes.Line(Vector3.Zero, Vector3.One, Color.Red);
        shapes.Sphere(Vector3.Zero, 1f, Color.Green, duration: 0.5f);
        shapes.Ray(Vector3.Zero, Vector3.UnitZ, Color.Yellow, duration: 0.1f);

        // No frame has passed since the shapes were drawn, so even the line, given no duration,
        // must survive this call.
        shapes.RemoveExpired();
        Assert.Equal(3, shapes.Count);

        engine.Frame(Clock.FixedStep);
        Assert.Equal(2, shapes.Count);

        engine.Run(6);
        Assert.Equal(DebugShapeKind.Sphere, Assert.Single(Enumerable.Range(0, shapes.Count).Select(shapes.GetShape)).Kind);

        // The sphere's 0.5 runs from when it was drawn, so the frames already run count towards
        // it.
        engine.Run(24);
        Assert.Equal(0, shapes.Count);
    }

    [Fact]
    public void Shapes_BelongToTheirEngine_AndLiveOnItsClock()
    {
        using var first = TestEngine.Empty();
        first.DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red, duration: 0.5f);

        using var second = TestEngine.Empty();
        second.Run(60);

        Assert.Equal(0, second.DebugDraw.Count);
        Assert.Equal(1, first.DebugDraw.Count);
        first.Run(31);
        Assert.Equal(0, first.DebugDraw.Count);
    }
}
