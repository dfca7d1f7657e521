/*
 * Tests how pointer samples become clicks and pointer events on UI elements. ButtonOnCanvas puts
 * one button on a UiFixture canvas and records its clicks in a list; each PointerFrame call then
 * sets the scripted pointer and runs one engine frame. Since press and release are changes between
 * frames, the order of the PointerFrame calls is what each test is really about.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public sealed class PointerDispatchTests
{
    // At 540 × 960 the 200 × 100 button at the canvas centre covers pixels (220, 455) to (320, 505).
    private static readonly Vector2 OnButton = new(270, 480);
    private static readonly Vector2 OffButton = new(100, 100);

    /// <summary>
    /// The caller disposes the returned fixture. The click list is filled by the button's listener,
    /// so it keeps growing as later frames run.
    /// </summary>
    private static UiFixture ButtonOnCanvas(out Button button, out List<string> clicks)
    {
        var ui = new UiFixture();
        var obj = UiFixture.Box("button", ui.CanvasObject, Vector2.Zero, new Vector2(200, 100));
        obj.AddComponent<Image>();
        button = obj.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        clicks = log;
        return ui;
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 0)]
    public void Click_NeedsPressAndReleaseOverTheButton(bool pressOver, bool releaseOver, int expectedClicks)
    {
        using var ui = ButtonOnCanvas(out _, out var clicks);
        // A frame with the pointer up comes first, so that the press in the next frame starts from
        // a pointer already resting there.
        ui.PointerFrame(false, pressOver ? OnButton : OffButton);

        ui.PointerFrame(true, pressOver ? OnButton : OffButton);
        // Dragging off the button while held neither clicks nor cancels: in the case (true, true)
        // the pointer comes back and the release still counts as one click.
        ui.PointerFrame(true, new Vector2(400, 800));
        Assert.Empty(clicks);
        ui.PointerFrame(false, releaseOver ? OnButton : OffButton);

        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void Button_NotInteractable_RunsNoHandlers_AndIsTintedWhilePressed()
    {
        using var ui = ButtonOnCanvas(out var button, out var clicks);
        var image = button.SceneObject.GetComponent<Image>()!;

        ui.PointerFrame(true, OnButton);
        Assert.Equal(button.PressedTint, image.Tint);
        ui.PointerFrame(false, OnButton);
        Assert.Equal(Color.White, image.Tint);
        // This one click comes from the enabled button. The same assertion after the second press
        // and release shows that the disabled button added none.
        Assert.Single(clicks);

        button.Interactable = false;
        ui.PointerFrame(true, OnButton);
        ui.PointerFrame(false, OnButton);
        Assert.Single(clicks);
    }

    [Fact]
    public void RemovedListener_IsNotRun()
    {
        using var ui = ButtonOnCanvas(out var button, out var clicks);
        var extra = 0;
        Action handler = () => extra++;
        button.OnClick.AddListener(handler);
        button.OnClick.RemoveListener(handler);
        ui.PointerFrame(true, OnButton);
        ui.PointerFrame(false, OnButton);
        Assert.Equal(0, extra);
        Assert.Single(clicks);
    }

    [Fact]
    public void TopmostGraphic_TakesThePointer_AndIsReportedOverUi()
    {
        using var ui = ButtonOnCanvas(out _, out var clicks);
        // A transparent full-screen input image on a canvas drawn below the button's.
        var inputCanvas = new SceneObject("InputCanvas");
        inputCanvas.AddComponent<Canvas>().SortOrder = -1;
        // Anchors from zero to one with a zero size delta stretch the element over its whole
        // canvas.
        var input = UiFixture.Element("input", inputCanvas, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // A fully transparent image still takes the pointer: the events logged further down arrive
        // through it.
        input.AddComponent<Image>().Color = Color.Clear;
        var events = input.AddComponent<PointerEvents>();
        var log = new List<string>();
        events.Down.AddListener(p => log.Add($"down {p.Position.X}"));
        events.Move.AddListener(p => log.Add($"move {p.Position.X}"));
        events.Up.AddListener(p => log.Add($"up {p.Position.X}"));

        ui.PointerFrame(true, OnButton);
        Assert.True(ui.Engine.UiInput.IsPointerOverInteractable);
        ui.PointerFrame(false, OnButton);
        Assert.Single(clicks);
        // The press on the button did not also reach the image below it.
        Assert.Empty(log);

        // Off the button the input image takes the hover, the press, the drag and the release (wherever it happens).
        ui.PointerFrame(false, OffButton);
        Assert.True(ui.Engine.UiInput.IsPointerOverUi);
        Assert.False(ui.Engine.UiInput.IsPointerOverInteractable);
        ui.PointerFrame(true, OffButton);
        ui.PointerFrame(true, new Vector2(150, 100));
        ui.PointerFrame(false, OnButton);
        // The press frame logs no move because the position is unchanged. The release goes to the
        // image that took the press, although x 270 lies over the button, and that frame logs only
        // the up, not a move from 150 to 270.
        Assert.Equal(["move 100", "down 100", "move 150", "up 270"], log);
        // The count stays at one: a release over the button is no click when the press began
        // elsewhere.
        Assert.Single(clicks);
    }

    [Fact]
    public void HitChildWithoutHandlers_PassesTheClickUpToTheButton()
    {
        using var ui = ButtonOnCanvas(out var button, out var clicks);
        var caption = UiFixture.Element("caption", button.SceneObject, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        caption.AddComponent<TextLabel>().Text = "NEXT LEVEL";
        var image = caption.AddComponent<Image>();
        // The caption covers the whole button, so with this flag set it is the graphic hit first,
        // in place of the button's own image.
        image.RaycastTarget = true;

        // A hit child without handlers passes the click up to the button.
        ui.PointerFrame(true, OnButton);
        ui.PointerFrame(false, OnButton);
        Assert.Single(clicks);
    }
}
