namespace Pinfall.Platform;

public sealed partial class Engine
{
    private UiSystem? ui;
    private UiSystem? overlayUi;
    private UiInput? uiInput;
    private readonly Pointer overlayPointer = new();

    /// <summary>The canvases and the pointer's dispatch to them, made on first use.</summary>
    internal UiSystem Ui => ui ??= new UiSystem(this, Pointer);

    /// <summary>What the game's pointer is over in the user interface.</summary>
    public UiInput UiInput => uiInput ??= new UiInput(this);

    /// <summary>
    /// The overlay canvases (<see cref="Canvas.IsOverlay"/>): drawn above all the others and fed
    /// only by <see cref="DispatchOverlayPointer"/>, never by the game's frames.
    /// </summary>
    internal UiSystem OverlayUi => overlayUi ??= new UiSystem(this, overlayPointer);

    /// <summary>
    /// Hands one pointer sample to the overlay canvases (a pause menu) while the game stands still:
    /// no game time passes, the game's own pointer keeps its state, and what the overlay's buttons
    /// do runs at once. Call between frames, not from inside one.
    /// </summary>
    public void DispatchOverlayPointer(PointerSample sample)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Current = this;
        overlayPointer.Update(sample);
        OverlayUi.DispatchPointer();
    }
}
