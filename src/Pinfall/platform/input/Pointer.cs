using System.Numerics;

namespace Pinfall.Platform;

/// <summary>The primary pointer as of this frame. Screen pixels, origin at the bottom-left corner.</summary>
public sealed class Pointer
{
    private bool heldBack;

    public bool Pressed { get; private set; }

    public bool Held { get; private set; }

    public bool Released { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>The hurry key is held (Space on the desktop).</summary>
    public bool HurryKey { get; private set; }

    /// <summary>
    /// From now until the pointer next goes up it reads as up, and that release is not reported:
    /// a press made for something else (hurrying play along) never turns into an aim or a click.
    /// Nothing happens when the pointer is up already.
    /// </summary>
    public void HoldBackUntilRelease()
    {
        if (!Held)
        {
            return;
        }
        heldBack = true;
        Held = false;
        Pressed = false;
        Released = false;
    }

    internal void Update(PointerSample? sample)
    {
        if (sample?.HoldBack == true)
        {
            HoldBackUntilRelease();
        }
        var down = sample?.Down ?? false;
        HurryKey = sample?.HurryKey ?? false;
        if (heldBack)
        {
            if (down)
            {
                down = false;
            }
            else
            {
                heldBack = false;
            }
        }
        Pressed = down && !Held;
        Released = !down && Held;
        Held = down;
        if (sample.HasValue)
        {
            Position = sample.Value.Position;
        }
    }
}
