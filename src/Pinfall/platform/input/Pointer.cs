using System.Numerics;

namespace Pinfall.Platform;

/// <summary>The primary pointer as of this frame. Screen pixels, origin at the bottom-left corner.</summary>
public sealed class Pointer
{
    public bool Pressed { get; private set; }

    public bool Held { get; private set; }

    public bool Released { get; private set; }

    public Vector2 Position { get; private set; }

    internal void Update(PointerSample? sample)
    {
        var down = sample?.Down ?? false;
        Pressed = down && !Held;
        Released = !down && Held;
        Held = down;
        if (sample.HasValue)
        {
            Position = sample.Value.Position;
        }
    }
}
