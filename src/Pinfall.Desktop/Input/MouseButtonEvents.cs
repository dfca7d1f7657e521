using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reports them.
/// Raylib keeps only the button's state as of each frame, so a click whose press and release
/// both arrive between two frames never shows there. Its window layer (GLFW) calls a function
/// for each one, but raylib links that layer in privately: the function that installs the
/// callback is found by name in the library file's symbol table, and ours is put in front of
/// raylib's own, which it still calls. Where that cannot be done (no ELF symbol table: Windows,
/// macOS, a stripped build) <see cref="TryInstall"/> says why and the caller falls back to the
/// once-a-frame state. One window, one hook, main thread only.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int MaxQueued = 64;

    private static readonly Queue<(bool Down, Vector2 Position)> Queue = new();
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> setCallback;
    private static delegate* unmanaged<nint, int, int, int, void> raylibCallback;
    private static nint window;

    public static bool Installed => window != 0;

    /// <summary>Puts the hook in front of raylib's; call once the window is open. Null on success, else why not.</summary>
    public static string? TryInstall()
    {
        if (Installed)
        {
            return null;
        }
        if (!OperatingSystem.IsLinux())
        {
            return "not on Linux";
        }
        try
        {
            var path = LoadedRaylibPath();
            if (path == null)
            {
                return "the raylib library file was not found among the loaded ones";
            }
            const string setter = "glfwSetMouseButtonCallback";
            var symbols = ElfSymbols.FindFunctions(path, [nameof(InitWindow), nameof(CloseWindow), setter]);
            if (!symbols.TryGetValue(nameof(InitWindow), out var init) || !symbols.TryGetValue(nameof(CloseWindow), out var close) ||
                !symbols.TryGetValue(setter, out var set))
            {
                return "the library has no symbol table with the window layer's functions";
            }
            var library = NativeLibrary.Load(path);
            var loadBase = NativeLibrary.GetExport(library, nameof(InitWindow)) - (nint)init;
            // A second exported function must sit where the table says, or the table is not this library's.
            if (NativeLibrary.GetExport(library, nameof(CloseWindow)) != loadBase + (nint)close)
            {
                return "the symbol table does not match the loaded library";
            }
            var handle = (nint)GetWindowHandle();
            if (handle == 0)
            {
                return "no window is open";
            }
            setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(loadBase + (nint)set);
            raylibCallback = setCallback(handle, &OnButton);
            window = handle;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }
    }

    /// <summary>Gives raylib its own callback back; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (!Installed)
        {
            return;
        }
        setCallback(window, raylibCallback);
        window = 0;
        Queue.Clear();
    }

    /// <summary>The oldest press (true) or release (false) not yet taken, at its window position (top-left origin).</summary>
    public static bool TryTake(out bool down, out Vector2 position)
    {
        if (Queue.TryDequeue(out var e))
        {
            (down, position) = e;
            return true;
        }
        (down, position) = (false, default);
        return false;
    }

    public static int QueuedCount => Queue.Count;

    [UnmanagedCallersOnly]
    private static void OnButton(nint handle, int button, int action, int mods)
    {
        raylibCallback(handle, button, action, mods);
        if (button != LeftButton)
        {
            return;
        }
        if (Queue.Count == MaxQueued)
        {
            Queue.Dequeue();
        }
        // Raylib's cursor callback has run for every motion before this event, so this is where it happened.
        Queue.Enqueue((action == Press, GetMousePosition()));
    }

    private static string? LoadedRaylibPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.AsSpan(at).EndsWith("/libraylib.so", StringComparison.Ordinal))
            {
                return line[at..];
            }
        }
        return null;
    }
}
