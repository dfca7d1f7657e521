using System.Diagnostics;
using System.Reflection;
using Pinfall.Bench.Physics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void TenPinScene_GivesTheSamePinPoses_OnEveryRun()
    {
        var first = TenPinScene.RunAndHash();
        var second = TenPinScene.RunAndHash();

        Assert.Equal(first, second);
        using var unstepped = TenPinScene.Start();
        Assert.NotEqual(TenPinScene.HashPoses(TenPinScene.Pins(unstepped)), first);
    }

    [Fact]
    public void TenPinScene_KnocksPinsDown()
    {
        using var engine = TenPinScene.Start();
        engine.Run(TenPinScene.HashSteps);

        var fallen = TenPinScene.Pins(engine).Count(p => p.Transform.Up.Y < 0.7f);
        Assert.InRange(fallen, 3, 10);
    }

    [Fact]
    public void TenPinScene_GivesTheSamePinPoses_InAnotherProcess()
    {
        var expected = TenPinScene.RunAndHash().ToString("x16");

        var start = new ProcessStartInfo("dotnet", $"\"{BenchAssembly()}\" physics-hash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd().Trim();
        var errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "The child process did not finish.");

        Assert.True(child.ExitCode == 0, errors);
        Assert.Equal(expected, output);
    }

    // The bench is built beside this assembly, in the same configuration.
    private static string BenchAssembly()
    {
        var here = Path.GetDirectoryName(typeof(DeterminismTests).Assembly.Location)!;
        var configuration = typeof(DeterminismTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dir = new DirectoryInfo(here);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pinfall.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        var path = Path.Combine(dir.FullName, "bench", "Pinfall.Bench", "bin", configuration, "net10.0", "Pinfall.Bench.dll");
        Assert.True(File.Exists(path), $"No bench build at {path}.");
        return path;
    }
}
