using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Bench.View;

/// <summary>
/// Close-ups of the player's bowler in the first level's light, from the front, the side and the
/// back, for looking at the figure's art: saves one picture per view into a folder.
/// </summary>
internal static class Portrait
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string directory)
    {
        DebugLog.EchoToStandardError = false;
        Directory.CreateDirectory(directory);
        var engine = new Engine(GameContent.CreateOptions(1, Preferences.InMemory()));
        engine.Screen.Width = Width;
        engine.Screen.Height = Height;
        engine.Start(1);
        for (var i = 0; i < 40; i++)
        {
            engine.Frame(1f / 60f);
        }
        var player = engine.Scene.FindComponent<MainCharacter>()!.Transform;
        var target = player.Position + new Vector3(0f, 1.05f, 0f);
        var cameraObject = new SceneObject("Portrait Camera");
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 34f, Depth = 5f, ClearColor = new Color(0.34f, 0.32f, 0.38f) });

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "portrait");
        try
        {
            var antiAliasing = GlDirect.IsSoftware(GlDirect.Renderer()) ? AntiAliasing.EdgeFringes : AntiAliasing.None;
            using var renderer = new FrameRenderer(antiAliasing);
            foreach (var (name, yaw) in new[] { ("front", 180f), ("three-quarter", 145f), ("side", 90f), ("back", 0f) })
            {
                // Around the figure at head height and a little above, looking at its chest.
                var direction = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f));
                var eye = target - direction * 3.2f + new Vector3(0f, 0.5f, 0f);
                cameraObject.Transform.Position = eye;
                cameraObject.Transform.Rotation = Rotations.LookRotation(target - eye, Vector3.UnitY);
                // A few frames first: the very first one of a window compiles shaders and uploads meshes.
                for (var i = 0; i < 3; i++)
                {
                    engine.Frame(1f / 60f);
                    Rl.Raylib.BeginDrawing();
                    renderer.Draw(engine, 1f / 60f);
                    Rl.Raylib.EndDrawing();
                }
                engine.Frame(1f / 60f);
                Rl.Raylib.BeginDrawing();
                renderer.Draw(engine, 1f / 60f);
                var path = Path.Combine(directory, name + ".png");
                if (!ScreenCapture.TrySave(path, out var error))
                {
                    Console.Error.WriteLine($"portrait: {error}");
                    return 1;
                }
                Rl.Raylib.EndDrawing();
                Console.WriteLine($"portrait: {path}");
            }
            return 0;
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }
}
