using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public sealed class RectTransformTests
{
    public static TheoryData<int, int, float[], float[]> Layouts => new()
    {
        // screen w, h; anchorMin x y, anchorMax x y, pivot x y, anchored x y, size x y; expected pixel rect x, y, w, h.
        // 540 × 960: half a pixel per unit. A 600 × 100 bar hung 50 units below the top edge.
        { 540, 960, [0.5f, 1, 0.5f, 1, 0.5f, 1, 0, -50, 600, 100], [120, 885, 300, 50] },
        // Stretched over the parent, inset by 50 units on each side.
        { 540, 960, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -100], [25, 25, 490, 910] },
        // Bottom-left corner, pivot at its own corner.
        { 540, 960, [0, 0, 0, 0, 0, 0, 20, 40, 200, 100], [10, 20, 100, 50] },
        // A wider window keeps the scale of the height and gives the canvas more room: the bar stays centred.
        { 1280, 960, [0.5f, 1, 0.5f, 1, 0.5f, 1, 0, -50, 600, 100], [490, 885, 300, 50] },
        // ...and a corner element stays in its corner of the wider window.
        { 1280, 960, [1, 0, 1, 0, 1, 0, -20, 40, 200, 100], [1170, 20, 100, 50] },
        // Full size window: one pixel per unit.
        { 1080, 1920, [0, 1, 0, 1, 0, 1, 10, -10, 300, 200], [10, 1710, 300, 200] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenRect_FollowsAnchorsPivotAndCanvasScale(int width, int height, float[] layout, float[] expected)
    {
        using var ui = new UiFixture(width, height);
        var obj = UiFixture.Element("e", ui.CanvasObject, new Vector2(layout[0], layout[1]), new Vector2(layout[2], layout[3]),
            new Vector2(layout[4], layout[5]), new Vector2(layout[6], layout[7]), new Vector2(layout[8], layout[9]));

        AssertRect(expected, obj.GetComponent<RectTransform>()!.GetScreenRect(ui.Engine));
    }

    [Fact]
    public void ChildRect_IsPlacedInItsParentsRect_AndScaledWithIt()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box("panel", ui.CanvasObject, new Vector2(0, 200), new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(0.5f);
        // Top-right corner of the panel, 100 × 50, pivot at its own top-right.
        var child = UiFixture.Element("child", panel, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 50));

        // Panel centre at (540, 1160) units, half size 100 units after its scale; child 50 × 25 units.
        AssertRect([(640 - 50) * 0.5f, (1260 - 25) * 0.5f, 25, 12.5f], child.GetComponent<RectTransform>()!.GetScreenRect(ui.Engine));
    }

    [Fact]
    public void AnchoredPosition_IsKept_WhenTheWindowResizes()
    {
        using var ui = new UiFixture();
        var corner = UiFixture.Element("corner", ui.CanvasObject, Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(100, 100));
        ui.Run(1);

        ui.Engine.Screen.Width = 1280;
        ui.Run(1);

        var rt = corner.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-20, -20), rt.AnchoredPosition);
        AssertRect([1280 - 10 - 50, 960 - 10 - 50, 50, 50], rt.GetScreenRect(ui.Engine));
    }

    [Fact]
    public void SettingWorldPosition_PutsThePivotOnThatScreenPixel()
    {
        using var ui = new UiFixture();
        var cloud = UiFixture.Box("cloud", ui.CanvasObject, Vector2.Zero, new Vector2(100, 60));

        cloud.Transform.Position = new Vector3(100, 300, 12);

        var rt = cloud.GetComponent<RectTransform>()!;
        AssertRect([75, 285, 50, 30], rt.GetScreenRect(ui.Engine));
        // Measured from the centre of the 1080 × 1920 canvas, in canvas units.
        Assert.Equal(new Vector2(200 - 540, 600 - 960), rt.AnchoredPosition);
    }

    [Fact]
    public void CanvasSize_IsTheWindowInCanvasUnits()
    {
        using var ui = new UiFixture(1280, 960);
        Assert.Equal(new Vector2(2560, 1920), ui.Canvas.Size);
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
    }

    private static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.X, 3);
        Assert.Equal(expected[1], actual.Y, 3);
        Assert.Equal(expected[2], actual.Width, 3);
        Assert.Equal(expected[3], actual.Height, 3);
    }
}
