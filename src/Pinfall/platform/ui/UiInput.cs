namespace Pinfall.Platform;

/// <summary>What the pointer is over in the user interface, as of this frame's dispatch, for the current engine.</summary>
public static class UiInput
{
    /// <summary>The pointer is over a ray-cast target graphic of a screen-space canvas.</summary>
    public static bool IsPointerOverUi => Engine.Current?.Ui.IsPointerOverUi ?? false;

    /// <summary>The pointer is over something that takes clicks, such as a button.</summary>
    public static bool IsPointerOverInteractable => Engine.Current?.Ui.IsPointerOverInteractable ?? false;

    /// <summary>The topmost hit object under the pointer, or null.</summary>
    public static SceneObject? HoveredObject => Engine.Current?.Ui.Hovered;
}
