using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Pinfall.Desktop.Balance;

/// <summary>
/// Spreads the trials of a balancing run over worker processes: the engine keeps its controllers
/// in statics, so one process plays one match at a time. Each worker is this program again with
/// the hidden --balance-worker option and a list of level-and-skill units; it prints a line per
/// trial, which is handed on as it comes.
/// </summary>
internal static class BalanceWorkers
{
    /// <summary>Plays <paramref name="units"/> in <paramref name="jobs"/> processes; <paramref name="done"/> is called under a lock.</summary>
    public static void Run(IReadOnlyList<(int Level, AutoPlayerSkill Skill)> units, int jobs, int matches, int seed,
        IReadOnlyList<string> extraArguments, Action<BalanceTrial> done)
    {
        var gate = new object();
        var failures = new List<string>();
        var workers = new List<Worker>();
        try
        {
            for (var j = 0; j < jobs; j++)
            {
                var share = units.Where((_, i) => i % jobs == j).ToArray();
                var arguments = extraArguments.Concat(new[]
                {
                    "--headless", "--balance", matches.ToString(CultureInfo.InvariantCulture),
                    "--seed", seed.ToString(CultureInfo.InvariantCulture), "--balance-worker", FormatUnits(share),
                });
                workers.Add(new Worker(arguments, line =>
                {
                    lock (gate)
                    {
                        if (BalanceTrial.FromLine(line) is { } trial)
                        {
                            done(trial);
                        }
                        else
                        {
                            failures.Add($"a worker printed an unexpected line: {line}");
                        }
                    }
                }));
            }
            foreach (var worker in workers)
            {
                if (worker.WaitAndCheck() is string fault)
                {
                    lock (gate)
                    {
                        failures.Add(fault);
                    }
                }
            }
        }
        finally
        {
            foreach (var worker in workers)
            {
                worker.Dispose();
            }
        }
        if (failures.Count > 0)
        {
            throw new InvalidOperationException("balance: " + failures[0]);
        }
    }

    /// <summary>"3.0,3.1,4.2": build index and skill number of each unit.</summary>
    public static string FormatUnits(IEnumerable<(int Level, AutoPlayerSkill Skill)> units) =>
        string.Join(",", units.Select(u => string.Create(CultureInfo.InvariantCulture, $"{u.Level}.{(int)u.Skill}")));

    public static bool TryParseUnits(string text, int levelCount, out List<(int Level, AutoPlayerSkill Skill)> units)
    {
        units = new List<(int, AutoPlayerSkill)>();
        foreach (var part in text.Split(','))
        {
            var pieces = part.Split('.');
            if (pieces.Length != 2
                || !int.TryParse(pieces[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                || !int.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out var skill)
                || level < 1 || level > levelCount || !Enum.IsDefined(typeof(AutoPlayerSkill), skill))
            {
                return false;
            }
            units.Add((level, (AutoPlayerSkill)skill));
        }
        return units.Count > 0;
    }

    /// <summary>
    /// How to start this program again: the app host when it runs as one, otherwise the dotnet
    /// host with this assembly (as under dotnet run, or in the tests' process).
    /// </summary>
    private static ProcessStartInfo StartInfo()
    {
        var assembly = typeof(BalanceWorkers).Assembly.Location;
        var host = Environment.ProcessPath;
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // Kept off the terminal, which a worker's runtime would otherwise set up as its own.
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (host != null && Path.GetFileNameWithoutExtension(host) == Path.GetFileNameWithoutExtension(assembly))
        {
            start.FileName = host;
        }
        else
        {
            start.FileName = DotnetHost();
            start.ArgumentList.Add(assembly);
        }
        return start;
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } given && File.Exists(given))
        {
            return given;
        }
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/; the host is in <root>.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        var path = Path.Combine(root, name);
        return File.Exists(path) ? path : name;
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process process;
        private readonly List<string> errors = new();

        public Worker(IEnumerable<string> arguments, Action<string> line)
        {
            var start = StartInfo();
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }
            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    line(e.Data);
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    lock (errors)
                    {
                        errors.Add(e.Data);
                    }
                }
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>Waits for the worker to end; what went wrong, or null.</summary>
        public string? WaitAndCheck()
        {
            // Without a time-out this also waits for the last output lines to be handed on.
            process.WaitForExit();
            if (process.ExitCode == 0)
            {
                return null;
            }
            lock (errors)
            {
                return $"a worker stopped with exit code {process.ExitCode}: {errors.LastOrDefault() ?? "no message"}";
            }
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.Dispose();
        }
    }
}
