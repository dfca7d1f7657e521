using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>
/// The keys pressed since the last <see cref="Poll"/>, from raylib's queue of key presses rather
/// than its once-a-frame key state, so a tap whose press and release fall between two frames
/// still counts. Poll once per drawn frame; the queue holds only that frame's presses.
/// </summary>
internal sealed class KeyTaps
{
    private readonly HashSet<KeyboardKey> pressed = new();

    public void Poll()
    {
        pressed.Clear();
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            pressed.Add((KeyboardKey)key);
        }
    }

    public bool Pressed(KeyboardKey key) => pressed.Contains(key);
}
