/*
 * Tests that changing the window size during an animation still leaves the UI in the right place.
 * Each test boots the game at the old size, runs a few frames so that a banner or popup is under
 * way, sets the new size and runs on until it should have settled. Rectangles are then compared in
 * screen pixels of the new size, so a position still tied to the old one shows up as an offset.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public class ResizeTests
{
    private static Rect ScreenRect(Component c) => c.SceneObject.GetComponent<RectTransform>()!.GetScreenRect(c.Engine);

    /// <summary>
    /// Old width and height, then new. The first goes from portrait to landscape, the second back
    /// to portrait, and the third halves the size at the same 9 : 16 shape.
    /// </summary>
    public static readonly TheoryData<int, int, int, int> Resizes = new()
    {
        { 540, 960, 1200, 700 },
        { 1200, 700, 360, 640 },
        { 1080, 1920, 540, 960 },
    };

    /// <summary>The first turn's banner is resized a fifth of a second into its slide; it still comes to rest in the middle and leaves the screen entirely.</summary>
    [Theory]
    [MemberData(nameof(Resizes))]
    public void AResizeInMidSlide_LeavesTheBannerOnItsWay(int width, int height, int newWidth, int newHeight)
    {
        using var f = new GameFixture(4);
        // The size is set before Boot, so the game starts out in the old window.
        f.Engine.Screen.Width = width;
        f.Engine.Screen.Height = height;
        f.Boot();
        var banner = f.Engine.Scene.FindComponent<InfoChar>()!;
        f.Run(10);
        var before = ScreenRect(banner);
        // Guards the test itself: the banner must still be left of the middle, or the resize would
        // not fall within its slide.
        Assert.True(before.Center.X < width / 2f - 5f, $"the banner {before} is not sliding in yet");

        f.Engine.Screen.Width = newWidth;
        f.Engine.Screen.Height = newHeight;
        f.Run(30);
        var shown = ScreenRect(banner);
        Assert.InRange(shown.Center.X, newWidth / 2f - 0.5f, newWidth / 2f + 0.5f);
        Assert.True(shown.X >= 0f && shown.XMax <= newWidth && shown.YMax <= newHeight, $"the banner {shown} is not wholly on the {newWidth}x{newHeight} screen");

        f.Run(110);
        var gone = ScreenRect(banner);
        // Either side counts as gone: wholly past the right edge, or wholly past the left one.
        Assert.True(gone.X >= newWidth || gone.XMax <= 0f, $"the banner {gone} is still on the {newWidth}x{newHeight} screen");
    }

    [Theory]
    [MemberData(nameof(Resizes))]
    public void AResizeWhileThePopupOpens_LeavesItWholeInTheMiddle_AndTheCloudsOnTheirBowlers(int width, int height, int newWidth, int newHeight)
    {
        using var f = new GameFixture(4);
        f.Engine.Screen.Width = width;
        f.Engine.Screen.Height = height;
        f.Boot();
        var popup = PopupOpener.Instance.OpenWinPopup();
        // Few enough frames to catch the popup while it is still opening.
        f.Run(8);

        f.Engine.Screen.Width = newWidth;
        f.Engine.Screen.Height = newHeight;
        f.Run(40);
        var rect = popup.GetComponent<RectTransform>()!.GetScreenRect(f.Engine);
        Assert.InRange(rect.Center.X, newWidth / 2f - 0.5f, newWidth / 2f + 0.5f);
        Assert.InRange(rect.Center.Y, newHeight / 2f - 0.5f, newHeight / 2f + 0.5f);
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= newWidth && rect.YMax <= newHeight, $"the popup {rect} is not wholly on the {newWidth}x{newHeight} screen");
        // The darkened background is taken as the popup's first child, so this lookup depends on
        // the order of the children.
        var veil = popup.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.GetScreenRect(f.Engine);
        Assert.True(veil.X <= 0f && veil.Y <= 0f && veil.XMax >= newWidth && veil.YMax >= newHeight, $"the darkened background {veil} does not cover the screen");

        // Each bowler's cloud rests over its own head at the new size too.
        var camera = f.Engine.MainCamera!;
        foreach (var c in f.Game.AllOfCharacters)
        {
            var feet = camera.WorldToScreenPoint(c.Transform.Position);
            var head = camera.WorldToScreenPoint(c.Transform.Position + Vector3.UnitY * CharacterArt.Height);
            var cloud = c.scoreCloud!.Bubble!.GetScreenRect(f.Engine);
            // Screen y grows upwards, so cloud.Y is the cloud's lower edge and must not lie below
            // the projected head.
            Assert.True(cloud.Y >= head.Y, $"{c.Name}: cloud {cloud} not over the head at {head}");
            Assert.True(cloud.X <= feet.X && feet.X <= cloud.XMax, $"{c.Name}: cloud {cloud} is not above the bowler at x {feet.X}");
        }
    }
}
