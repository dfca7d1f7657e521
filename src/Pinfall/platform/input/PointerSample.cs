using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// What a pointer source reports for one frame: whether the primary pointer is down, and where
/// (pixels, origin bottom-left); whether the hurry key (Space on the desktop) is held; and whether
/// the press under way was taken by something outside the game (a pause menu opened over it), so
/// that it ends without a release (<see cref="Pointer.HoldBackUntilRelease"/>).
/// </summary>
public readonly record struct PointerSample(bool Down, Vector2 Position, bool HurryKey = false, bool HoldBack = false);
