using System.Runtime.InteropServices;

namespace Pinfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. Opening one without an X display crashes inside the
/// native library before anything can be caught, so we ask the X library first.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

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
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"{CommandLine.ProgramName}: cannot open the display DISPLAY={display} (use --headless to run without a window)";
            }
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{CommandLine.ProgramName}: cannot load {X11} to reach the display DISPLAY={display} (use --headless to run without a window)";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
