using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// What a pointer source reports for one frame: whether the primary pointer is down, and where
/// (pixels, origin bottom-left); and whether the hurry key (Space on the desktop) is held.
/// </summary>
public readonly record struct PointerSample(bool Down, Vector2 Position, bool HurryKey = false);
