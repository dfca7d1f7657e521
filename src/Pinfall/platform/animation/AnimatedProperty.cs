namespace Pinfall.Platform;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Transform local position (x, y, z).</summary>
    LocalPosition = 0,

    /// <summary>Transform local rotation; keys are quaternions (see <see cref="Keyframe.Euler"/>), slerped along the shorter arc.</summary>
    LocalRotation = 1,

    /// <summary>Transform local scale (x, y, z).</summary>
    LocalScale = 2,

    /// <summary>Transform local scale, the same value (x) on all three axes: a user-interface element growing or shrinking.</summary>
    UniformScale = 3,

    /// <summary>The alpha (x) of the object's canvas group if it has one, else its graphic's colour alpha.</summary>
    UiAlpha = 4,

    /// <summary>The anchored position (x, y) of the object's rect transform.</summary>
    AnchoredPosition = 5,

    /// <summary>The object's active flag: on while the value (x) is 0.5 or more; stepped, never blended.</summary>
    Active = 6,

    /// <summary>
    /// Both anchors of the rect transform, set to one point (x, y) in fractions of the parent's
    /// rectangle: an element that slides in from beyond the parent's edge stays beyond it
    /// however wide the parent grows.
    /// </summary>
    Anchor = 7,
}
