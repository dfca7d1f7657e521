using System.Runtime.InteropServices;

namespace Pinfall.Desktop;

/// <summary>
/// A write past the file-size limit (ulimit -f) raises SIGXFSZ, which ends the process on the
/// spot unless it is caught. Caught, the write fails with an error instead, which the game
/// answers as it does a full disk: it plays on and says once that progress cannot be saved.
/// </summary>
internal static class FileSizeSignal
{
    // The same number on Linux and macOS.
    private const int SigXfsz = 25;

    private static PosixSignalRegistration? registration;

    /// <summary>Catches the signal for the rest of the process; once is enough, and nothing where it does not exist.</summary>
    public static void Catch()
    {
        if (registration != null || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return;
        }
        registration = PosixSignalRegistration.Create((PosixSignal)SigXfsz, context => context.Cancel = true);
    }
}
