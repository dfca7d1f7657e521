using System.Runtime.InteropServices;

namespace Pinfall.Tests.View;

/// <summary>
/// A test that opens a window: skipped, with the reason, where no X display can be reached, since
/// opening a window without one crashes the native library before anything can be caught.
/// </summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = WhyNoDisplay();
        if (reason != null)
        {
            Skip = reason;
        }
    }

    private static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "no X display (DISPLAY is not set); run under xvfb-run for the window tests";
        }
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"cannot open the X display {display}";
            }
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libX11 is not installed";
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
