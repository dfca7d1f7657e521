using System.Diagnostics;
using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Bench.View;

/// <summary>
/// The cost of a drawn frame of the showcase scene through the game's renderers, against a bare
/// raylib loop that draws the same meshes with raylib's default material, in one window and one
/// run, in alternating blocks so that both see the same machine. Needs a display (a virtual one
/// will do); prints the two costs per frame and their ratio.
/// </summary>
internal static class RenderRatio
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Blocks = 6;
    private const int FramesPerBlock = 150;

    public static int Run()
    {
        DebugLog.EchoToStandardError = false;
        var engine = new Engine(new EngineOptions { Scenes = new[] { ShowcaseScene.Definition() } });
        engine.Screen.Width = Width;
        engine.Screen.Height = Height;
        engine.Start(0);
        for (var i = 0; i < 90; i++)
        {
            engine.Frame(1f / 60f);
        }

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "render ratio");
        Rl.Raylib.SetTargetFPS(0);
        try
        {
            using var world = new WorldRenderer();
            using var canvas = new CanvasRenderer();
            using var meshes = new MeshCache();
            using var lit = new LitShader();
            var renderers = engine.Scene.FindComponents<MeshRenderer>();
            var camera = engine.MainCamera!;

            void Engine()
            {
                Rl.Raylib.BeginDrawing();
                world.Draw(engine);
                canvas.Draw(engine);
                Rl.Raylib.EndDrawing();
            }

            void EngineWorld()
            {
                Rl.Raylib.BeginDrawing();
                world.Draw(engine);
                Rl.Raylib.EndDrawing();
            }

            void Bare()
            {
                Rl.Raylib.BeginDrawing();
                Rl.Raylib.ClearBackground(Rl.Color.DarkBlue);
                var eye = camera.Transform.Position;
                Rl.Raylib.BeginMode3D(new Rl.Camera3D(eye, eye + camera.Transform.Forward, Vector3.UnitY, camera.FieldOfView, Rl.CameraProjection.Perspective));
                lit.SetScene(-Vector3.UnitY, Vector3.One, new Vector3(0.3f), eye, Vector3.Zero, 0.01f);
                foreach (var r in renderers)
                {
                    if (r.Mesh != null && meshes.TryGet(r.Mesh, out var uploaded))
                    {
                        lit.Draw(uploaded, Rl.Color.White, 0.3f, false, Matrix4x4.Transpose(r.Transform.LocalToWorld));
                    }
                }
                Rl.Raylib.EndMode3D();
                Rl.Raylib.EndDrawing();
            }

            for (var i = 0; i < 60; i++)
            {
                Engine();
                Bare();
            }
            long engineTicks = 0, worldTicks = 0, bareTicks = 0;
            for (var block = 0; block < Blocks; block++)
            {
                engineTicks += Time(Engine);
                worldTicks += Time(EngineWorld);
                bareTicks += Time(Bare);
            }
            double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / (Blocks * FramesPerBlock);
            var bareMs = PerFrame(bareTicks);
            Console.WriteLine($"render: bare raylib (same meshes, same lit shader) {bareMs:F3} ms/frame");
            Console.WriteLine($"render: engine 3D view {PerFrame(worldTicks):F3} ms/frame, ratio {PerFrame(worldTicks) / bareMs:F2}");
            Console.WriteLine($"render: engine 3D view + canvas {PerFrame(engineTicks):F3} ms/frame, ratio {PerFrame(engineTicks) / bareMs:F2}");
            return 0;
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static long Time(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerBlock; i++)
        {
            frame();
        }
        return Stopwatch.GetTimestamp() - start;
    }
}
