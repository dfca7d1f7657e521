using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pinfall.Platform;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>
/// Sends what the native libraries print to our log instead of the terminal: raylib's trace lines
/// and the sound library's (ALSA's) error lines, of which a machine without sound gets dozens.
/// Problems the player must hear about are told by the game itself (no display, no GL, no sound).
/// </summary>
internal static unsafe class NativeLogs
{
    private const string Alsa = "libasound.so.2";
    private const int RaylibError = 5;
    private const int MaxLine = 512;

    private static bool captured;

    /// <summary>Routes both libraries' printing into <see cref="DebugLog"/>; call before the window opens.</summary>
    public static void Capture()
    {
        if (captured)
        {
            return;
        }
        captured = true;
        // The formatting below takes the C library's vsnprintf, which Windows keeps elsewhere.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            SetTraceLogCallback(&OnRaylibLine);
        }
        SilenceAlsa();
    }

    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Alsa, out var alsa))
        {
            return;
        }
        // The library stays loaded for the whole run, so the sound device opened later finds the
        // same copy, with our handler in it.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&OnAlsaError);
        }
    }

    // ALSA's handler is variadic; the values to format are left unread, the format says enough.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
        DebugLog.Info($"audio: ALSA {Marshal.PtrToStringUTF8((IntPtr)function)}: {Marshal.PtrToStringUTF8((IntPtr)format)}");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[MaxLine];
        var length = vsnprintf(buffer, MaxLine, format, args);
        var text = "raylib: " + (length < 0 ? Marshal.PtrToStringUTF8((IntPtr)format) : Marshal.PtrToStringUTF8((IntPtr)buffer));
        // raylib's warnings are its own account of what failed; ours says what it means for the game.
        if (level > RaylibError)
        {
            DebugLog.Error(text);
        }
        else if (level == RaylibError)
        {
            DebugLog.Warning(text);
        }
        else
        {
            DebugLog.Info(text);
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
