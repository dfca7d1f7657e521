using System.Diagnostics;
using System.Globalization;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;

namespace Pinfall.Bench.View;

/// <summary>
/// The game itself in its window at 540 × 960, playing itself from a fixed seed: the time between
/// frames reaching the screen, as a player sees it. Runs once at the game's own frame cap, then
/// once uncapped to show how much of each frame is left over. Needs a display (a virtual one will do).
/// </summary>
internal static class WindowFps
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Seed = 11;

    // The first frames compile shaders and upload meshes: not what a match looks like.
    private const double WarmUpSeconds = 2.0;

    public static int Run(double seconds)
    {
        DebugLog.EchoToStandardError = false;
        var capped = Measure(seconds, uncapped: false);
        var free = Measure(seconds, uncapped: true);
        if (capped == null || free == null)
        {
            Console.Error.WriteLine("window-fps: the window did not open or ran no frames");
            return 1;
        }
        // A software rasteriser's speed depends on how many threads it may use: part of the figure.
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        var renderer = capped.Value.Renderer ?? "unknown renderer";
        Console.WriteLine($"window-fps: {renderer}, {(GlDirect.IsSoftware(renderer) ? "edge strips" : "4x multisampling")}" +
            (threads != null ? $", LP_NUM_THREADS={threads}" : "") + $", {Environment.ProcessorCount} processors");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window-fps: uncapped median {free.Value.MedianFps:F1} fps, p95 frame {free.Value.P95Ms:F1} ms ({free.Value.Frames} frames)"));
        // Last, the figure that counts: at the game's own frame cap, as a player sees it.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window-fps: median {capped.Value.MedianFps:F1} fps, p95 frame {capped.Value.P95Ms:F1} ms at {Width}x{Height}"));
        return 0;
    }

    private static (double MedianFps, double P95Ms, int Frames, string? Renderer)? Measure(double seconds, bool uncapped)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pinfall-window-fps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var engine = new Engine(GameContent.CreateOptions(Seed, Preferences.InMemory(), dataDir));
            engine.Sound.Muted = true;
            var probe = new Probe(uncapped, WarmUpSeconds + seconds);
            var options = new CommandLineOptions
            {
                Width = Width,
                Height = Height,
                SizeGiven = true,
                Mute = true,
                Autoplay = true,
                Seed = Seed,
                DataDirectory = dataDir,
            };
            engine.Screen.Width = Width;
            engine.Screen.Height = Height;
            // The game records every run; this one is kept in memory only.
            var input = RunInput.Record(engine, "window-fps", Seed, 1, null, null);
            var code = GameWindow.Run(engine, 1, options, Seed, input, TextWriter.Null, Console.Error, probe);
            var intervals = probe.Intervals(WarmUpSeconds);
            if (code != 0 || intervals.Count == 0)
            {
                return null;
            }
            intervals.Sort();
            var median = intervals[intervals.Count / 2];
            var p95 = intervals[Math.Min(intervals.Count - 1, (int)Math.Ceiling(intervals.Count * 0.95) - 1)];
            return (1000.0 / median, p95, intervals.Count, probe.Renderer);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Keeps the moment each frame reached the screen and closes the window when the run is over.</summary>
    private sealed class Probe(bool uncapped, double runSeconds) : IWindowProbe
    {
        private readonly List<long> shown = new();
        private readonly long start = Stopwatch.GetTimestamp();

        public bool Uncapped => uncapped;

        public bool Done => Stopwatch.GetElapsedTime(start).TotalSeconds >= runSeconds;

        /// <summary>What drew the frames, as the driver names itself.</summary>
        public string? Renderer { get; private set; }

        public void FrameShown()
        {
            shown.Add(Stopwatch.GetTimestamp());
            if (shown.Count == 1)
            {
                Renderer = GlDirect.Renderer();
            }
        }

        /// <summary>Milliseconds between consecutive frames shown after the warm-up.</summary>
        public List<double> Intervals(double warmUpSeconds)
        {
            var from = start + (long)(warmUpSeconds * Stopwatch.Frequency);
            var result = new List<double>();
            for (var i = 1; i < shown.Count; i++)
            {
                if (shown[i - 1] >= from)
                {
                    result.Add((shown[i] - shown[i - 1]) * 1000.0 / Stopwatch.Frequency);
                }
            }
            return result;
        }
    }
}
