using System.Globalization;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Bench.View;

/// <summary>
/// The camera watching the rack, at rest on each round's rack of every built-in level, drawn in a
/// hidden window of the given size as the game draws it (the screen's texts left out): one picture per level and round,
/// and all of them on one contact sheet, so that a framing can be looked over at a glance.
/// </summary>
internal static class RackViews
{
    public static int Run(string directory, int width, int height)
    {
        DebugLog.EchoToStandardError = false;
        Directory.CreateDirectory(directory);
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(width, height, "rack views");
        var pictures = new List<string>();
        try
        {
            var antiAliasing = GlDirect.IsSoftware(GlDirect.Renderer()) ? AntiAliasing.EdgeFringes : AntiAliasing.None;
            using var renderer = new FrameRenderer(antiAliasing);
            var count = LevelFile.LoadBuiltIn().Count;
            for (var level = 1; level <= count; level++)
            {
                for (var round = 0; round < 2; round++)
                {
                    var path = Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $"level-{level:00}-round-{round + 1}.png"));
                    if (Draw(renderer, level, round, width, height, path))
                    {
                        pictures.Add(path);
                    }
                }
            }
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
        var sheet = Path.Combine(directory, "sheet.png");
        Sheet(pictures, width, height, sheet);
        Console.WriteLine($"rack-views: {pictures.Count} views, sheet: {sheet}");
        return 0;
    }

    private static bool Draw(FrameRenderer renderer, int level, int round, int width, int height, string path)
    {
        using var engine = new Engine(GameContent.CreateOptions(level, Preferences.InMemory()));
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        engine.Start(level);
        for (var frame = 0; frame < 600 && !BallController.Instance.CanShoot; frame++)
        {
            engine.Frame(1f / 60f);
        }
        if (round == 1)
        {
            // The second round's rack and platforms, as the match stands them.
            PinController.Instance.ResetPins(1);
        }
        BallController.Instance.PinCamera!.Enabled = true;
        // The view alone, as it is while the ball rolls in: no clouds, no aiming hints or banner.
        GameController.Instance.SetActiveScoreCloud(false);
        engine.Scene.Find("Canvas")?.SetActive(false);
        for (var frame = 0; frame < 60; frame++)
        {
            engine.Frame(1f / 60f);
        }
        // A second drawn frame, so that whatever a pass keeps from the frame before is this view's.
        for (var i = 0; i < 2; i++)
        {
            engine.Frame(1f / 60f);
            engine.Sound.Clear();
            Rl.Raylib.BeginDrawing();
            renderer.Draw(engine, 1f / 60f);
            if (i == 1 && !ScreenCapture.TrySave(path, out var error))
            {
                Console.Error.WriteLine($"rack-views: {error}");
                Rl.Raylib.EndDrawing();
                return false;
            }
            Rl.Raylib.EndDrawing();
        }
        return true;
    }

    // Eight across, each at a quarter of its size, in order of level and round.
    private static void Sheet(List<string> pictures, int width, int height, string path)
    {
        const int Across = 8;
        const int Gap = 4;
        var (w, h) = (width / 4, height / 4);
        var rows = (pictures.Count + Across - 1) / Across;
        var sheet = Rl.Raylib.GenImageColor(Across * (w + Gap) - Gap, Math.Max(1, rows * (h + Gap) - Gap), Rl.Color.White);
        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = Rl.Raylib.LoadImage(pictures[i]);
            Rl.Raylib.ImageResize(ref picture, w, h);
            Rl.Raylib.ImageDraw(ref sheet, picture, new Rl.Rectangle(0, 0, w, h),
                new Rl.Rectangle(i % Across * (w + Gap), i / Across * (h + Gap), w, h), Rl.Color.White);
            Rl.Raylib.UnloadImage(picture);
        }
        Rl.Raylib.ExportImage(sheet, path);
        Rl.Raylib.UnloadImage(sheet);
    }
}
