using System.Diagnostics;
using System.Globalization;
using Pinfall.Bench.Match;

namespace Pinfall.Bench.Startup;

/// <summary>
/// The game's start to its first frame against a yardstick, as whole processes run in turn
/// (game, yardstick, game, ...), so that a machine whose speed drifts moves both alike: headless
/// against a hello-world .NET process, and, with a display, the window against a bare raylib
/// window. Prints each pair's ratio as a median with its spread.
/// </summary>
internal static class StartupRatio
{
    /// <param name="runs">Pairs of processes to time.</param>
    /// <param name="gameBuild">A build configuration (Release, Debug) or the folder of a published game.</param>
    public static int Run(int runs, string gameBuild)
    {
        var root = RepositoryRoot();
        var configuration = Directory.Exists(gameBuild) ? "Release" : gameBuild;
        var game = Directory.Exists(gameBuild)
            ? Path.Combine(Path.GetFullPath(gameBuild), "Pinfall.Desktop.dll")
            : Path.Combine(root, "src", "Pinfall.Desktop", "bin", configuration, "net10.0", "Pinfall.Desktop.dll");
        var baseline = Path.Combine(root, "bench", "Pinfall.StartupBaseline", "bin", configuration, "net10.0", "Pinfall.StartupBaseline.dll");
        foreach (var dll in new[] { game, baseline })
        {
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"startup: {dll} is missing: build the solution with -c {configuration} first");
                return 1;
            }
        }
        var data = Path.Combine(Path.GetTempPath(), "pinfall-startup-" + Environment.ProcessId);
        try
        {
            Compare("headless", runs, [game, "--headless", "--frames", "1", "--seed", "1", "--data-dir", data], [baseline, "hello"]);
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Compare("window", runs, [game, "--frames", "1", "--mute", "--seed", "1", "--data-dir", data], [baseline, "window"]);
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        return 0;
    }

    private static void Compare(string what, int runs, string[] game, string[] yardstick)
    {
        // One of each first, not counted: files come into the cache.
        Time(game);
        Time(yardstick);
        var gameTimes = new List<double>();
        var yardstickTimes = new List<double>();
        var ratios = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var a = Time(game);
            var b = Time(yardstick);
            gameTimes.Add(a);
            yardstickTimes.Add(b);
            ratios.Add(a / b);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {what}: game {Spread.Of(gameTimes).Format("F3")} s, yardstick {Spread.Of(yardstickTimes).Format("F3")} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {what}: ratio {Spread.Of(ratios).Format("F2")}"));
    }

    private static double Time(string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"'{string.Join(' ', args)}' exited with {process.ExitCode}");
        }
        return clock.Elapsed.TotalSeconds;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pinfall.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the bench runs from inside the repository");
    }
}
