/*
 * Checks the line of spheres that previews a throw: where they lie, how a pulse runs along them
 * and how they are returned. SpawnTrSpheres comes first, as it fills Spheres and takes the pulse's
 * first step; ShowTrajectory then places them and ClearTrajectory empties the list. The hook is
 * read from G on the BallController, so it is set before the line is shown.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class TrajectoryPreviewTests
{
    private const float Rest = 0.3f;
    /// <summary>
    /// Scale gained or lost per tick, 5/60 or about 0.083. Three steps up from 0.3 give 0.55; the
    /// fourth would pass 0.6 and is capped there.
    /// </summary>
    private const float Step = 5 * Clock.FixedStep;

    [Theory]
    [InlineData(0f, 0f, 1, 0f, 0.91f)]
    [InlineData(0f, 0f, 11, 0f, 10.01f)]
    [InlineData(0f, 0f, 22, 0f, 20.02f)]
    [InlineData(4.29f, -4.42f, 0, 0f, 0f)]
    [InlineData(4.29f, -4.42f, 1, 0.289f, 0.91f)]
    [InlineData(4.29f, -4.42f, 22, 1.365f, 20.02f)]
    [InlineData(-4.29f, 4.42f, 22, -1.365f, 20.02f)]
    public void ShowTrajectory_PutsTheSpheresOnTheFlightAtSevenHundredthsOfASecond(float speedX, float gX, int sphere, float dx, float dz)
    {
        using var f = new GameFixture().StartLevel(1);
        var preview = Preview();
        BallController.Instance.G = new Vector3(gX, 0f, 0f);
        // Moved off the launch point to show that the spheres follow the origin passed in.
        var origin = LaneDimensions.LaunchPoint + new Vector3(0.5f, 0f, 0f);

        preview.SpawnTrSpheres();
        preview.ShowTrajectory(origin, new Vector3(speedX, 0f, 13f));

        Assert.Equal(23, preview.Spheres.Count);
        // Sphere n lies at t = 0.07n. For sphere 22, t is 1.54: z is 13 × 1.54 = 20.02, and x is
        // 4.29 × 1.54 - 4.42 × 1.54² / 2 = 1.365.
        VectorAssert.Near(origin + new Vector3(dx, 0f, dz), preview.Spheres[sphere].Transform.Position, 6e-4f);
    }

    // Tick 0 is the pulse's first step, inside SpawnTrSpheres; each later tick is one frame of 1/60 s.
    [Theory]
    [InlineData(0, 0, Rest + Step)]
    [InlineData(1, 0, Rest + 2 * Step)]
    [InlineData(2, 0, Rest + 3 * Step)]
    [InlineData(3, 0, 0.6f)]
    [InlineData(3, 1, Rest)]
    [InlineData(4, 1, Rest + Step)]
    [InlineData(4, 0, 0.6f - Step)]
    [InlineData(5, 0, 0.6f - 2 * Step)]
    [InlineData(6, 0, 0.6f - 3 * Step)]
    [InlineData(7, 0, Rest)]
    [InlineData(7, 1, 0.6f)]
    [InlineData(91, 22, 0.6f)]
    [InlineData(91, 21, Rest)]
    // The whole line takes 92 ticks; then every sphere is shrunk and the pulse starts over.
    [InlineData(92, 22, Rest)]
    [InlineData(92, 0, Rest + Step)]
    [InlineData(95, 0, 0.6f)]
    public void Pulse_SwellsOneSphereAfterTheOther_FourTicksEach(int tick, int sphere, float scale)
    {
        using var f = new GameFixture().StartLevel(1);
        var preview = Preview();

        preview.SpawnTrSpheres();
        f.Run(tick);

        // Sphere n peaks at tick 4n + 3, just as the one before it is back at rest; sphere 22 does
        // so at tick 91.
        Assert.Equal(new Vector3(scale), preview.Spheres[sphere].Transform.LocalScale, new ScaleComparer());
    }

    [Fact]
    public void ClearTrajectory_ReturnsTheSpheresAtRest_AndTheNextPressBringsTheSameOnesBack()
    {
        using var f = new GameFixture().StartLevel(1);
        var preview = Preview();
        preview.ClearTrajectory();
        Assert.Empty(preview.Spheres);

        preview.SpawnTrSpheres();
        f.Run(10);
        var first = preview.Spheres.ToHashSet();
        preview.ClearTrajectory();
        // Runs on after the clearing, so a pulse that was still going would show up as a changed
        // scale.
        f.Run(10);

        Assert.Empty(preview.Spheres);
        Assert.All(first, s => Assert.False(s.ActiveSelf));
        Assert.All(first, s => Assert.Equal(new Vector3(Rest), s.Transform.LocalScale));
        preview.SpawnTrSpheres();
        Assert.True(first.SetEquals(preview.Spheres));
        // Sphere 0 is skipped because spawning has already swollen it by one step.
        Assert.All(preview.Spheres.Skip(1), s => Assert.Equal(new Vector3(Rest), s.Transform.LocalScale));
    }

    private static TrajectoryRenderer Preview() => BallController.Instance.GetComponent<TrajectoryRenderer>()!;

    private sealed class ScaleComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that are nearly equal must share a hash code, and only a constant guarantees
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
