using Pinfall.Platform;

/// <summary>
/// A tutorial hint that listens for the pointer's release while enabled. What it shows is designer
/// content that no code reads yet.
/// </summary>
public sealed class Hint : ScriptComponent
{
    // Editor values, set by the content builders. The label is kept as a plain component until
    // the user-interface layer's text label type exists.
    internal Component? text;
    internal Image? handImage;
    internal Transform? targetPoint;

    protected override void OnEnabled() => GameInput.OnPointerUp += OnPointerUp;

    protected override void OnDisabled() => GameInput.OnPointerUp -= OnPointerUp;

    private void OnPointerUp()
    {
    }
}
