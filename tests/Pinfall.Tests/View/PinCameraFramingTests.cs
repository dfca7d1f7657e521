using System.Numerics;
using Pinfall.Platform;
using Xunit.Abstractions;

namespace Pinfall.Tests.View;

/// <summary>The camera watching the rack frames each round's rack, wherever the level stands it.</summary>
public sealed class PinCameraFramingTests(ITestOutputHelper output)
{
    // Portrait (the game's own shape, at two sizes) and a landscape window.
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (360, 640), (1200, 700)];

    // A pin's foot may come no nearer an edge of the view than a twentieth of the screen.
    private const float Margin = 0.9f;

    public static TheoryData<int> Levels() => Game.BuiltInLevelTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPinsFoot_StaysWellInsideThePinCamerasView_InBothRounds_WhereverItsPlatformCarriesIt(int level)
    {
        for (var round = 0; round < 2; round++)
        {
            using var f = new GameFixture(seed: level, levels: LevelFile.LoadBuiltIn()).StartLevel(level);
            f.RunUntil(() => BallController.Instance.CanShoot, what: "the player's turn");
            if (round == 1)
            {
                // The second round's rack and platforms, as the match stands them.
                PinController.Instance.ResetPins(1);
            }
            var camera = BallController.Instance.PinCamera!;
            camera.Enabled = true;
            f.Run(60);
            output.WriteLine(FormattableString.Invariant($"level {level} round {round + 1}: camera at {camera.Transform.Position}, pitch {camera.Transform.EulerAngles.X:0.#}"));

            // Long enough for every platform of the set to go through its whole path.
            var fills = new float[Sizes.Length];
            for (var frame = 0; frame < 480; frame += 6)
            {
                foreach (var pin in PinController.Instance.PinList.Where(p => p.SceneObject.ActiveSelf))
                {
                    var b = pin.GetComponent<MeshRenderer>()!.WorldBounds;
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var foot = new Vector3(b.Center.X + side * b.Extents.X, b.Min.Y, b.Center.Z);
                        AssertInView(f.Engine, camera, foot, $"level {level} round {round + 1}, {pin.SceneObject.Name} at {frame} frames");
                        var reach = Reach(f.Engine, camera, foot);
                        for (var i = 0; i < reach.Length; i++)
                        {
                            fills[i] = MathF.Max(fills[i], reach[i]);
                        }
                    }
                }
                f.Run(6);
            }
            // And in the landscape window the rack fills the view as much as in the portrait one,
            // rather than stand small in the middle.
            output.WriteLine(FormattableString.Invariant($"level {level} round {round + 1}: the feet reach {string.Join(", ", fills.Select(r => r.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} of the half view"));
            Assert.True(fills[2] >= fills[0] - 0.01f,
                FormattableString.Invariant($"level {level} round {round + 1}: at 1200x700 the feet reach only {fills[2]:0.00} of the half view, at 540x960 {fills[0]:0.00}"));
        }
    }

    [Fact]
    public void TheStandardRack_KeepsTheViewMadeForIt()
    {
        var warmUp = LevelFile.LoadBuiltIn()[0];
        Assert.Equal(PinCameraFraming.Standard, PinCameraFraming.For(warmUp, 0) with { AcrossTan = 0f, UpTan = 0f });
        Assert.Equal(PinCameraFraming.Standard, PinCameraFraming.For(warmUp, 1) with { AcrossTan = 0f, UpTan = 0f });

        using var f = new GameFixture(levels: [warmUp]).StartLevel(1);
        var camera = BallController.Instance.PinCamera!;
        Assert.Equal((new Vector3(0f, 0.7f, 12.2f), 20f), (camera.Transform.Position, MathF.Round(camera.Transform.EulerAngles.X, 3)));
        camera.Enabled = true;
        f.Run(60);
        Assert.Equal((new Vector3(0f, 0.7f, 15.3f), 28f), (camera.Transform.Position, MathF.Round(camera.Transform.EulerAngles.X, 3)));
    }

    [Fact]
    public void EachRound_GetsTheGlideOfItsOwnRack_EveryTimeTheCameraComesOn()
    {
        // Round 1 far back on the deck, round 2 at the front of the allowed ground and off to one side.
        var level = LevelFile.Parse("t.json", """
            { "name": "T", "opponents": ["Ada"], "rounds": [
              { "pins": [ { "x": 0, "z": 19.5 }, { "x": 0.5, "z": 20.5 } ] },
              { "pins": [ { "x": 1.5, "z": 14 }, { "x": 2.4, "z": 14.8 } ] } ] }
            """);
        using var f = new GameFixture(levels: [level]).StartLevel(1);
        var camera = BallController.Instance.PinCamera!;
        var shots = PinCameraFraming.ForLevel(level);
        // The standard view, moved across to the rack's middle.
        var across = shots[0].RestPosition - PinCameraFraming.Standard.RestPosition;
        Assert.Equal((0.25f, 0f, 0f), (MathF.Round(across.X, 5), across.Y, across.Z));
        Assert.True(shots[1].RestPosition.Z < shots[0].RestPosition.Z - 5f, $"round 2 rests at {shots[1].RestPosition}");

        foreach (var round in new[] { 0, 1, 0 })
        {
            PinController.Instance.ResetPins(round);
            f.Run(1);
            camera.Enabled = true;
            Assert.Equal(shots[round].StartPosition, camera.Transform.Position);
            f.Run(60);
            Assert.Equal(shots[round].RestPosition, camera.Transform.Position);
            camera.Enabled = false;
        }
    }

    /// <summary>Where <paramref name="point"/> is seen in the half view at each size, as the larger of its two axes.</summary>
    private static float[] Reach(Engine engine, Camera camera, Vector3 point)
    {
        var (width, height) = (engine.Screen.Width, engine.Screen.Height);
        var reach = new float[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            (engine.Screen.Width, engine.Screen.Height) = Sizes[i];
            var p = camera.WorldToScreenPoint(point);
            reach[i] = MathF.Max(MathF.Abs(p.X / Sizes[i].Width * 2f - 1f), MathF.Abs(p.Y / Sizes[i].Height * 2f - 1f));
        }
        (engine.Screen.Width, engine.Screen.Height) = (width, height);
        return reach;
    }

    private static void AssertInView(Engine engine, Camera camera, Vector3 point, string what)
    {
        var (width, height) = (engine.Screen.Width, engine.Screen.Height);
        try
        {
            foreach (var size in Sizes)
            {
                (engine.Screen.Width, engine.Screen.Height) = size;
                var p = camera.WorldToScreenPoint(point);
                var ndc = new Vector2(p.X / size.Width * 2f - 1f, p.Y / size.Height * 2f - 1f);
                Assert.True(p.Z > 0f && MathF.Abs(ndc.X) <= Margin && MathF.Abs(ndc.Y) <= Margin,
                    FormattableString.Invariant($"{what}: the foot {point} is seen at {ndc} of the half view at {size.Width}x{size.Height}"));
            }
        }
        finally
        {
            (engine.Screen.Width, engine.Screen.Height) = (width, height);
        }
    }
}
