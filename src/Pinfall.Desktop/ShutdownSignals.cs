using System.Runtime.InteropServices;

namespace Pinfall.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the running game to stop rather than kill it: the loop finishes
/// its frame, the store, the analytics outbox and the log are written, auto-play prints its
/// summary so far, and the program ends with 128 + the signal's number (143, 130, 129). A second
/// signal while that is under way ends the process at once, as usual.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private static int requested;

    private readonly PosixSignalRegistration[] registrations;

    private ShutdownSignals(PosixSignalRegistration[] registrations)
    {
        this.registrations = registrations;
    }

    /// <summary>Whether a stop has been asked for since <see cref="Listen"/>.</summary>
    public static bool IsRequested => Volatile.Read(ref requested) != 0;

    /// <summary>The number of the signal that asked for the stop; 0 when none did.</summary>
    public static int Signal => Volatile.Read(ref requested);

    /// <summary>The exit code for a stop asked by <see cref="Signal"/>.</summary>
    public static int ExitCode => 128 + Signal;

    /// <summary>Starts listening; disposing stops it. Forgets any earlier request.</summary>
    public static ShutdownSignals Listen()
    {
        Volatile.Write(ref requested, 0);
        var listened = new List<PosixSignalRegistration>();
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1) })
        {
            try
            {
                listened.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, number)));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still stop the game cleanly.
            }
        }
        return new ShutdownSignals(listened.ToArray());
    }

    /// <summary>Asks for a stop as signal <paramref name="number"/> would (tests, and the handler).</summary>
    public static void Request(int number) => Interlocked.CompareExchange(ref requested, number, 0);

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private static void OnSignal(PosixSignalContext context, int number)
    {
        // The first signal is ours to handle; a second one gets the usual treatment.
        context.Cancel = Interlocked.CompareExchange(ref requested, number, 0) == 0;
    }
}
