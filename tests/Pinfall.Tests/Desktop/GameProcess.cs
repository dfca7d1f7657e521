/*
 * Starts the built game, directly or under a wrapper program, and lets a test follow its output,
 * signal it and wait for its end. Standard output is collected line by line in the background from
 * the moment of construction, while standard error is read as a whole in WaitForExitAsync. The
 * list of lines is shared between the reading thread and the test, so it is used only under its
 * lock, and a semaphore wakes a test that waits for a line.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pinfall.Tests.Desktop;

/// <summary>The built game run as a process of its own, for what only a real process shows: signals, kills, locks.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly SemaphoreSlim lineArrived = new(0);

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream and is not a line.
            if (e.Data != null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
                // Released after the line is stored, so a woken waiter finds it in the list.
                lineArrived.Release();
            }
        };
        process.BeginOutputReadLine();
    }

    /// <summary>
    /// Tests ask this first and return early where the game cannot be started.
    /// </summary>
    public static bool CanRun => OperatingSystem.IsLinux() && File.Exists(Executable);

    private static string Executable => Path.Combine(GameBuild.Folder, "Pinfall.Desktop");

    public int Id => process.Id;

    /// <summary>
    /// Stays empty until WaitForExitAsync has completed.
    /// </summary>
    public string Stderr { get; private set; } = "";

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // A copy, so the caller can go through it while new lines arrive.
                return lines.ToArray();
            }
        }
    }

    public static GameProcess Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    /// <summary>Starts the game with <paramref name="environment"/> changed (a null value removes a variable).</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        StartProgram(Executable, [], environment, args);

    /// <summary>Starts the game under <paramref name="wrapper"/> (xvfb-run, say) with the wrapper's own arguments first.</summary>
    public static GameProcess StartUnder(string wrapper, string[] wrapperArgs, params string[] args) =>
        StartProgram(wrapper, [.. wrapperArgs, Executable], new Dictionary<string, string?>(), args);

    private static GameProcess StartProgram(string program, string[] before, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in before.Concat(args))
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment)
        {
            // The child starts with this process's variables, so leaving one out takes an explicit
            // removal.
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Waits for a line of standard output that starts with <paramref name="prefix"/>.</summary>
    public async Task WaitForLineAsync(string prefix, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        // The whole list is searched again after each wake-up, so a line that came before the call
        // counts, and permits left over from earlier lines cost only an extra pass.
        while (!Lines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal)))
        {
            // The remaining time is held at zero or above, because WaitAsync rejects negative
            // times.
            if (process.HasExited || !await lineArrived.WaitAsync(deadline - DateTime.UtcNow > TimeSpan.Zero ? deadline - DateTime.UtcNow : TimeSpan.Zero))
            {
                throw new TimeoutException($"no line starting with '{prefix}'; got: {string.Join(" | ", Lines)} {await process.StandardError.ReadToEndAsync()}");
            }
        }
    }

    public void Signal(int number)
    {
        if (kill(process.Id, number) != 0)
        {
            throw new InvalidOperationException($"kill failed: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        // Reading starts before the wait: a child that filled the error pipe with nobody reading
        // would block and never exit. On timeout the token cancels both, and the await throws.
        var error = process.StandardError.ReadToEndAsync(cancel.Token);
        await process.WaitForExitAsync(cancel.Token);
        Stderr = await error;
        return process.ExitCode;
    }

    public void Dispose()
    {
        // A test that fails midway leaves its game running, so it is ended here.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
        lineArrived.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
