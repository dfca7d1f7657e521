using System.Numerics;

namespace Pinfall.Platform;

/// <summary>The pointer as a handler sees it; one instance is reused, so copy what must outlive the call.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool Held { get; internal set; }

    /// <summary>The topmost hit object under the pointer, or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object hit when the current press began, or null.</summary>
    public SceneObject? Pressed { get; internal set; }
}
