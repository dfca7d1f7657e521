using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// A run of consecutive frames with the same pointer state and screen size: a replay stores
/// these rather than one entry a frame, since the pointer rests most of a match.
/// </summary>
/// <param name="Frames">How many frames in a row, 1 or more.</param>
/// <param name="Down">Whether the primary pointer is down.</param>
/// <param name="Position">Pointer position in screen pixels, origin bottom-left, exactly as the game read it.</param>
/// <param name="Width">Screen width in pixels during these frames.</param>
/// <param name="Height">Screen height in pixels during these frames.</param>
/// <param name="HurryKey">Whether the hurry key is held.</param>
/// <param name="HoldBack">Whether the press under way ends without a release (the pause menu took it).</param>
internal readonly record struct ReplayInput(int Frames, bool Down, Vector2 Position, int Width, int Height, bool HurryKey, bool HoldBack = false)
{
    public PointerSample Sample => new(Down, Position, HurryKey, HoldBack);

    public bool SameStateAs(ReplayInput other) =>
        Down == other.Down && HurryKey == other.HurryKey && HoldBack == other.HoldBack && Width == other.Width && Height == other.Height &&
        BitConverter.SingleToUInt32Bits(Position.X) == BitConverter.SingleToUInt32Bits(other.Position.X) &&
        BitConverter.SingleToUInt32Bits(Position.Y) == BitConverter.SingleToUInt32Bits(other.Position.Y);
}
