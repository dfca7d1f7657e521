using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Pinfall.Bench;

/// <summary>
/// BenchmarkDotNet runs each benchmark in a child process of its own making, which does not
/// inherit this project's runtime settings (tiered compilation above all): without them it
/// would time code the game never runs. This passes the settings this process runs with, the
/// game's own (both projects import them from one file), to every child as environment
/// variables, and shows every ratio with its spread.
/// </summary>
internal static class GameRuntimeConfig
{
    // runtimeconfig.json knobs and the environment variables that set the same thing.
    private static readonly (string Knob, string Variable)[] Knobs =
    [
        ("System.Runtime.TieredCompilation", "DOTNET_TieredCompilation"),
        ("System.Runtime.TieredCompilation.QuickJit", "DOTNET_TC_QuickJit"),
        ("System.Runtime.TieredCompilation.QuickJitForLoops", "DOTNET_TC_QuickJitForLoops"),
        ("System.Runtime.TieredPGO", "DOTNET_TieredPGO"),
        ("System.GC.Server", "DOTNET_gcServer"),
        ("System.GC.Concurrent", "DOTNET_gcConcurrent"),
        ("System.Runtime.TieredCompilation.CallCountingDelayMs", "DOTNET_TC_CallCountingDelayMs"),
    ];

    public static IConfig Create()
    {
        var variables = Variables().Select(v => new EnvironmentVariable(v.Name, v.Value)).ToArray();
        var everyJob = Job.Default.WithEnvironmentVariables(variables).AsMutator();
        return DefaultConfig.Instance
            .AddJob(everyJob)
            .AddColumn(BaselineRatioColumn.RatioStdDev);
    }

    /// <summary>The game's runtime settings as environment variables (switches as 1 or 0), as this process has them.</summary>
    public static IEnumerable<(string Name, string Value)> Variables()
    {
        foreach (var (knob, variable) in Knobs)
        {
            var value = AppContext.GetData(knob);
            if (value is bool b)
            {
                yield return (variable, b ? "1" : "0");
            }
            else if (value is string s && bool.TryParse(s, out var parsed))
            {
                yield return (variable, parsed ? "1" : "0");
            }
            else if (value is string number && int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var count))
            {
                // Numbers such as the call-counting delay; the variable takes them in hexadecimal.
                yield return (variable, count.ToString("x", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
