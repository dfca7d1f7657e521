using System.Runtime.InteropServices;

namespace Pinfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. Opening one without an X display, or on a display
/// without OpenGL (GLX), crashes inside the native library before anything can be caught, so we
/// ask the X and GL libraries first.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";
    private const string GL = "libGL.so.1";

    // What the window's library asks of GLX: version 1.3, for its framebuffer configurations.
    private const int GlxMajor = 1;
    private const int GlxMinor = 3;

    // Xlib is not thread-safe until XInitThreads, which a window library must call itself: two
    // checks at once (tests discover their window tests on several threads) crash inside it.
    private static readonly Lock NativeCheck = new();

    /// <summary>Null when a window can be opened; else one line saying why not and what to do.</summary>
    public static string? WhyNoWindow(Func<string, string?> environment)
    {
        // Windows and macOS always have a desktop to open windows on.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return $"{CommandLine.ProgramName}: no display to open a window on: DISPLAY is not set (use --headless to run without a window)";
        }
        lock (NativeCheck)
        {
            return AskDisplay(display);
        }
    }

    private static string? AskDisplay(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"{CommandLine.ProgramName}: cannot open the display DISPLAY={display} (use --headless to run without a window)";
            }
            try
            {
                return WhyNoGl(connection, display);
            }
            finally
            {
                // Xlib always returns 0 here; there is nothing to act on.
                _ = XCloseDisplay(connection);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{CommandLine.ProgramName}: cannot load {X11} to reach the display DISPLAY={display} (use --headless to run without a window)";
        }
    }

    private static string? WhyNoGl(IntPtr connection, string display)
    {
        const string Advice = "(use --headless to run without a window)";
        if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
        {
            return $"{CommandLine.ProgramName}: the display DISPLAY={display} has no OpenGL (its X server lacks GLX), which the window needs {Advice}";
        }
        if (!NativeLibrary.TryLoad(GL, out var gl))
        {
            return $"{CommandLine.ProgramName}: cannot load {GL}, the OpenGL library the window needs {Advice}";
        }
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion))
            {
                return $"{CommandLine.ProgramName}: {GL} has no GLX, which the window needs {Advice}";
            }
            int major;
            int minor;
            unsafe
            {
                var query = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryVersion;
                if (query(connection, &major, &minor) == 0)
                {
                    return $"{CommandLine.ProgramName}: OpenGL (GLX) does not answer on DISPLAY={display} {Advice}";
                }
            }
            if (major < GlxMajor || (major == GlxMajor && minor < GlxMinor))
            {
                return $"{CommandLine.ProgramName}: the display DISPLAY={display} has GLX {major}.{minor}; the window needs {GlxMajor}.{GlxMinor} or later {Advice}";
            }
            return null;
        }
        finally
        {
            // The window's library loads it again itself; this handle is only ours.
            NativeLibrary.Free(gl);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
