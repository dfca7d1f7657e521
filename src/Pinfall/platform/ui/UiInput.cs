namespace Pinfall.Platform;

/// <summary>What the pointer is over in an engine's user interface, as of this frame's dispatch.</summary>
public sealed class UiInput
{
    private readonly Engine engine;

    internal UiInput(Engine engine) => this.engine = engine;

    /// <summary>The pointer is over a ray-cast target graphic of a screen-space canvas.</summary>
    public bool IsPointerOverUi => engine.Ui.IsPointerOverUi;

    /// <summary>The pointer is over something that takes clicks, such as a button.</summary>
    public bool IsPointerOverInteractable => engine.Ui.IsPointerOverInteractable;

    /// <summary>The topmost hit object under the pointer, or null.</summary>
    public SceneObject? HoveredObject => engine.Ui.Hovered;
}
