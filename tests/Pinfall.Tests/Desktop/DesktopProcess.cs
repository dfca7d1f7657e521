using System.Diagnostics;

namespace Pinfall.Tests.Desktop;

/// <summary>The desktop program in a child process (the native window library keeps global state), on the runtime running the tests.</summary>
internal static class DesktopProcess
{
    public static (int Code, string Stdout, string Stderr) Run(TimeSpan patience, params string[] args)
    {
        using var process = Start(args);
        var stdoutTask = process.StandardOutput.ReadToEndAsync();
        var stderrTask = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the window run did not end within {patience.TotalSeconds} s");
        }
        return (process.ExitCode, stdoutTask.Result, stderrTask.Result);
    }

    /// <summary>Starts the program with its output and errors redirected; the caller waits for it.</summary>
    public static Process Start(params string[] args)
    {
        var dll = Path.Combine(GameBuild.Folder, "Pinfall.Desktop.dll");
        // The host running these tests, so the child runs on the same runtime.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
    }
}
