using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

/// <summary>
/// The frame's layout pass, read through the raw transforms (nothing here syncs lazily): every
/// change that moves an element is laid out by the next frame, also when the pass skips frames
/// in which nothing changed.
/// </summary>
public class LayoutPassTests
{
    public static TheoryData<string> Changes => new() { "parent resized", "window resized", "parent shown again after a resize", "moved by world position" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnElementAnchoredToItsParentsCorner_FollowsTheChange_AtTheNextFrame(string change)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Element("panel", ui.CanvasObject, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var corner = UiFixture.Element("corner", panel, Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        ui.Run(3);
        var panelRect = panel.GetComponent<RectTransform>()!;
        Vector2 expected;
        switch (change)
        {
            case "parent resized":
                panelRect.SizeDelta = new Vector2(600, 300);
                expected = new Vector2(300 - 10, 150 - 10);
                break;
            case "window resized":
                // The canvas grows with the window; the panel stays centred at its size.
                panelRect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f));
                panelRect.SizeDelta = Vector2.Zero;
                ui.Run(2);
                ui.Engine.Screen.Width = 1080;
                ui.Engine.Screen.Height = 1920;
                expected = new Vector2(540 - 10, 960 - 10);
                break;
            case "parent shown again after a resize":
                panel.SetActive(false);
                ui.Run(2);
                panelRect.SizeDelta = new Vector2(100, 100);
                ui.Run(2);
                panel.SetActive(true);
                expected = new Vector2(50 - 10, 50 - 10);
                break;
            case "moved by world position":
                // Moved by game code: the anchored position is taken from where it now stands.
                corner.Transform.Position = panel.Transform.TransformPoint(new Vector3(100, 50, 0));
                panelRect.SizeDelta = new Vector2(600, 300);
                expected = new Vector2(100 + 100, 50 + 50);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        ui.Run(1);

        var local = corner.Transform.LocalPosition;
        Assert.Equal(expected, new Vector2(local.X, local.Y));
    }
}
