using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Bench.View;

/// <summary>
/// One match of the first level played at fixed 1/60 s frames and drawn in a hidden window
/// (540 × 960 unless told otherwise) exactly as the game draws it, saving a picture at each
/// stage: the player aiming, the ball on its way in the pin camera, the ball among the pins, a
/// strike, the banner naming an opponent, that opponent's throw, the winner's dance with
/// fireworks and the end screen. The player throws near the best line, so the match normally ends
/// in a win. Prints each picture's path and the average cost of a drawn frame at each stage; a
/// stage the match never reached is reported as missing and the match is played again from the
/// next seed. A few of the pictures are also put side by side, half size, in strip.png.
/// </summary>
internal static class StageShots
{
    private static readonly string[] Names = ["Mika", "Jonas", "Aiko", "Priya", "Mateo"];

    // The stages shown in the strip, in the order of a match.
    private static readonly string[] Strip = ["aiming", "ball-among-pins", "strike", "dance", "end-screen"];

    // A match whose throws happen to miss a strike is played again from the next seed.
    private const int Attempts = 8;

    /// <summary>
    /// Plays from <paramref name="seed"/> in a <paramref name="width"/> × <paramref name="height"/>
    /// window; with <paramref name="opponents"/> above 0 the first level brings that many
    /// opponents (up to the lane's five waiting places) instead of its own.
    /// </summary>
    public static int Run(string directory, int seed, int width = 540, int height = 960, int opponents = 0)
    {
        DebugLog.EchoToStandardError = false;
        Directory.CreateDirectory(directory);
        var level = LevelFile.LoadBuiltIn()[0];
        if (opponents > 0)
        {
            level = level with { Opponents = Names.Take(Math.Min(opponents, Names.Length)).ToArray() };
        }
        var window = new Window(width, height, [level]);
        // One window for every attempt: a second window in the same process gets no working shaders.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(window.Width, window.Height, "stage shots");
        try
        {
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                var missing = Play(directory, seed + attempt, window);
                if (missing.Count == 0)
                {
                    WriteStrip(directory, window);
                    return 0;
                }
                Console.WriteLine($"stage-shots: seed {seed + attempt} did not reach {string.Join(", ", missing)}; next seed");
            }
            Console.WriteLine($"stage-shots: no seed from {seed} to {seed + Attempts - 1} reached every stage");
            WriteStrip(directory, window);
            return 1;
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private sealed record Window(int Width, int Height, IReadOnlyList<LevelDefinition> Levels);

    /// <summary>One match from <paramref name="seed"/>; returns the stages it did not reach.</summary>
    private static List<string> Play(string directory, int seed, Window window)
    {
        using var engine = new Engine(GameContent.CreateOptions(seed, Preferences.InMemory(), window.Levels));
        engine.Screen.Width = window.Width;
        engine.Screen.Height = window.Height;
        var pointer = new StagePointer(engine, seed);
        engine.PointerSource = pointer;

        var antiAliasing = GlDirect.IsSoftware(GlDirect.Renderer()) ? AntiAliasing.EdgeFringes : AntiAliasing.None;
        using var renderer = new FrameRenderer(antiAliasing);
        using var feedback = new HapticFeedback(engine, renderer.Shake);
        engine.Start(1);
        var stages = new Stages(engine, pointer);
        var cost = new Dictionary<string, (double Ms, int Frames)>();
        for (var frame = 0; frame < 60 * 240 && !stages.AllTaken && !stages.MatchOver; frame++)
        {
            engine.Frame(1f / 60f);
            engine.Sound.Clear();
            var start = Stopwatch.GetTimestamp();
            Rl.Raylib.BeginDrawing();
            renderer.Draw(engine, 1f / 60f);
            var stage = stages.Current();
            if (stage.Shoot is { } name)
            {
                var path = Path.Combine(directory, name + ".png");
                if (ScreenCapture.TrySave(path, out var error))
                {
                    Console.WriteLine($"stage-shots: {name} at frame {frame}: {path}");
                }
                else
                {
                    Console.Error.WriteLine($"stage-shots: {error}");
                }
            }
            Rl.Raylib.EndDrawing();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (stage.Name != null)
            {
                cost.TryGetValue(stage.Name, out var c);
                cost[stage.Name] = (c.Ms + ms, c.Frames + 1);
            }
        }
        foreach (var (name, (ms, frames)) in cost)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage-shots: {name}: {ms / frames:F2} ms a drawn frame over {frames} frames"));
        }
        return stages.Missing;
    }

    private static void WriteStrip(string directory, Window window)
    {
        var pictures = Strip.Select(name => Path.Combine(directory, name + ".png")).Where(File.Exists).ToArray();
        if (pictures.Length == 0)
        {
            return;
        }
        const int Gap = 6;
        var strip = Rl.Raylib.GenImageColor(pictures.Length * (window.Width / 2 + Gap) - Gap, window.Height / 2, Rl.Color.White);
        for (var i = 0; i < pictures.Length; i++)
        {
            var picture = Rl.Raylib.LoadImage(pictures[i]);
            Rl.Raylib.ImageResize(ref picture, window.Width / 2, window.Height / 2);
            Rl.Raylib.ImageDraw(ref strip, picture, new Rl.Rectangle(0, 0, window.Width / 2, window.Height / 2),
                new Rl.Rectangle(i * (window.Width / 2 + Gap), 0, window.Width / 2, window.Height / 2), Rl.Color.White);
            Rl.Raylib.UnloadImage(picture);
        }
        var path = Path.Combine(directory, "strip.png");
        Rl.Raylib.ExportImage(strip, path);
        Rl.Raylib.UnloadImage(strip);
        Console.WriteLine($"stage-shots: strip: {path}");
    }

    /// <summary>
    /// The player's pointer: a long, visible aim near the best line (each seed strays from it its
    /// own way, so another seed throws differently); the end screen's button through the auto-player.
    /// </summary>
    private sealed class StagePointer(Engine engine, int seed) : IPointerSource
    {
        private const float Stray = 0.5f;
        private readonly AutoPlayer endScreen = new(engine, seed);
        private readonly RandomSource stray = new(seed);
        private int held = -1;
        private PointerSample sample;

        /// <summary>Frames the pointer has been held on the current aim; −1 while up.</summary>
        public int Held => held;

        public PointerSample Read()
        {
            var game = engine.Scene.FindComponent<GameController>();
            if (game?.Result != null)
            {
                return endScreen.Read();
            }
            if (held >= 0)
            {
                held++;
                // Long enough for the aim preview to be seen, then let go.
                if (held > 50)
                {
                    held = -1;
                    sample = sample with { Down = false };
                }
                return sample;
            }
            var controller = engine.Scene.FindComponent<BallController>();
            if (controller is { CanShoot: true } && engine.MainCamera is { } camera)
            {
                var aim = Math.Clamp(BestLine.Find(engine.Scene, AutoPlayer.PlayableAim) + stray.Range(-Stray, Stray), -AutoPlayer.PlayableAim,
                    AutoPlayer.PlayableAim);
                var p = camera.WorldToScreenPoint(LaneDimensions.AimPoint(aim));
                sample = new PointerSample(true, new Vector2(p.X, p.Y));
                held = 0;
            }
            return sample;
        }
    }

    /// <summary>Works out, frame by frame, which stage the match is in and when to take its picture.</summary>
    private sealed class Stages(Engine engine, StagePointer pointer)
    {
        private readonly HashSet<string> taken = new();
        private readonly string[] all = ["aiming", "pin-camera", "ball-among-pins", "strike", "banner", "opponent", "fireworks", "dance", "end-screen"];
        private int strikeSeen = -1;
        private int fireworksSeen = -1;
        private int resultSeen = -1;
        private int opponentThrow = -1;
        private Character? thrower;
        private int turnStart;
        private int frame;

        public bool AllTaken => taken.Count == all.Length;

        /// <summary>The first match's end screen has been shown long enough for its picture.</summary>
        public bool MatchOver => taken.Contains("end-screen");

        public List<string> Missing => all.Where(s => !taken.Contains(s)).ToList();

        /// <summary>The stage now (for the cost table), and the picture to take this frame, if any.</summary>
        public (string? Name, string? Shoot) Current()
        {
            frame++;
            var game = engine.Scene.FindComponent<GameController>();
            var ball = engine.Scene.FindComponent<BallController>();
            if (game == null || ball == null)
            {
                return (null, null);
            }
            if (game.Result != null)
            {
                resultSeen = resultSeen < 0 ? frame : resultSeen;
                return ("end screen", Once("end-screen", frame - resultSeen == 60));
            }
            var fireworks = engine.Scene.FindComponents<ParticleEffect>().FirstOrDefault(p => p.Name.StartsWith(FireworksArt.TemplateName, StringComparison.Ordinal));
            if (fireworks is { IsPlaying: true } || fireworksSeen >= 0)
            {
                fireworksSeen = fireworksSeen < 0 ? frame : fireworksSeen;
                // The first bursts, then the sky full of sparks and paper.
                var since = frame - fireworksSeen;
                return ("dance and fireworks", Once("fireworks", since == 60) ?? Once("dance", since == 105));
            }
            var text = engine.Scene.FindComponent<GlobalScoreText>();
            if (text != null && text.Text.StartsWith("Strike!", StringComparison.Ordinal) && ball.PinCamera is { IsActiveAndEnabled: true })
            {
                strikeSeen = strikeSeen < 0 ? frame : strikeSeen;
                return ("strike", Once("strike", frame - strikeSeen == 12));
            }
            if (ball.PinCamera is { IsActiveAndEnabled: true } && ball.Ball is { } body)
            {
                var z = body.Transform.Position.Z;
                var shot = z is > 14.5f and < 16f ? Once("pin-camera", true) : z > 20.3f ? Once("ball-among-pins", true) : null;
                return ("pin camera", shot);
            }
            if (game.CurrentCharacter != thrower)
            {
                thrower = game.CurrentCharacter;
                turnStart = frame;
            }
            if (game.CurrentCharacter is CharacterOpponent opponent)
            {
                // The thrower banner fully in over the far bowlers.
                if (Once("banner", frame - turnStart == 40) is { } banner)
                {
                    return ("opponent's turn", banner);
                }
                var throwing = opponent.GetComponent<Animator>()?.CurrentStateName == CharacterArt.ThrowState;
                opponentThrow = throwing ? (opponentThrow < 0 ? frame : opponentThrow) : -1;
                return ("opponent's turn", Once("opponent", throwing && frame - opponentThrow == 30));
            }
            return ("player's turn", Once("aiming", pointer.Held == 40));
        }

        private string? Once(string name, bool now) => now && taken.Add(name) ? name : null;
    }
}
