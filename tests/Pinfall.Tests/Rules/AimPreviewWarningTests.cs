using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class AimPreviewWarningTests
{
    private const float DotSeconds = 0.07f;
    private const float PreviewSeconds = 22 * DotSeconds;

    /// <summary>WCAG contrast of two colours: (lighter + 0.05) / (darker + 0.05) of their relative luminance.</summary>
    internal static float Contrast(Color a, Color b)
    {
        static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void EveryThemesAimDots_StandOutFromItsLane_ByAtLeastThreeToOne()
    {
        foreach (var theme in LaneArt.DefaultThemes)
        {
            // The lane as drawn: its boards are shades of 0.89 to 1 of the tint, some a little darker under the light.
            foreach (var shade in new[] { 1f, 0.85f })
            {
                var lane = new Color(theme.Ground.R * shade, theme.Ground.G * shade, theme.Ground.B * shade);
                var ratio = Contrast(theme.AimDot, lane);
                Assert.True(ratio >= 3f, $"{theme.Name}: dots {ratio:F2} : 1 against the lane at shade {shade}");
            }
        }
    }

    /// <summary>
    /// The preview of a held aim against the ball thrown from it: the first warning dot is where
    /// the real ball first touches a side border, within one dot; a path the preview keeps on the
    /// lane is one the ball keeps on it for as long as the preview reaches.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-1.4f)]
    [InlineData(1.5f)]
    [InlineData(1.6f)]
    [InlineData(-2f)]
    [InlineData(3f)]
    [InlineData(-3.5f)]
    [InlineData(4.5f)]
    public void TheFirstWarningDot_IsWhereTheThrownBallLeavesTheLane(float aim)
    {
        using var f = new GameFixture(3).Boot();
        var controller = BallController.Instance;
        var preview = f.Engine.Scene.FindComponent<TrajectoryRenderer>()!;
        var point = f.ScreenPointForAim(aim);
        f.SetPointer(new PointerSample(true, point));
        f.Run(3);

        var off = preview.FirstOffLaneDot;
        var dots = preview.Spheres.Count;
        var dot = ColorThemeController.Instance.Current!.aimDotColor;
        var colours = preview.Spheres.Select(s => s.GetComponent<MeshRenderer>()!.Material!.MainColor).ToArray();
        for (var i = 0; i < colours.Length; i++)
        {
            if (i < off)
            {
                Assert.Equal(dot, colours[i]);
            }
            else
            {
                Assert.Equal(TrajectoryRenderer.WarningColor with { A = 0f }, colours[i] with { A = 0f });
                Assert.True(i == off || colours[i].A < colours[i - 1].A, $"warning dot {i} does not fade");
            }
        }

        f.SetPointer(new PointerSample(false, point));
        var ball = controller.Ball!;
        f.RunUntil(() => ball.SceneObject.ActiveSelf, 5f, "the launch");
        var borders = f.Engine.Scene.FindAllWithTag("SideBorder").Select(o => o.GetComponent<Collider>()!.Bounds).ToArray();
        float? touched = null;
        for (var step = 0; step * Clock.FixedStep <= PreviewSeconds + DotSeconds && touched == null; step++)
        {
            var box = new Bounds(ball.Transform.Position, new Vector3(2f * BallArt.BallRadius));
            if (borders.Any(b => b.Intersects(box)))
            {
                touched = step * Clock.FixedStep;
            }
            f.Run(1);
        }

        if (off == dots)
        {
            Assert.True(touched == null || touched > PreviewSeconds, $"aim {aim}: the ball left the lane at {touched:F3} s, the preview never warned");
        }
        else
        {
            Assert.True(touched != null, $"aim {aim}: the preview warns from dot {off}, the ball stayed on the lane");
            Assert.InRange(touched!.Value, (off - 1) * DotSeconds, off * DotSeconds + Clock.FixedStep);
        }
    }
}
