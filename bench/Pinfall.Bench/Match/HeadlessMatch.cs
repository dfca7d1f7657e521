using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>
/// Auto-played matches the way the headless game plays them: one engine from the boot scene on,
/// the game's content, the auto-player behind the recorder every run has, whole 1/60 s frames,
/// and the end screen's button taking it to the next level.
/// </summary>
internal sealed class HeadlessMatch : IDisposable
{
    private const float GiveUpAfter = 900f;

    public HeadlessMatch(int seed, int scene = 0, IReadOnlyList<LevelDefinition>? levels = null)
    {
        Engine = new Engine(levels == null
            ? GameContent.CreateOptions(seed, Preferences.InMemory())
            : GameContent.CreateOptions(seed, Preferences.InMemory(), levels));
        Engine.Screen.Width = CommandLineOptions.DefaultWidth;
        Engine.Screen.Height = CommandLineOptions.DefaultHeight;
        Input = RunInput.Record(Engine, "bench", seed, scene, null, null);
        Input.MatchFinished += _ => Finished++;
        Player = new AutoPlayer(Engine, seed);
        Engine.PointerSource = Input.Source(Player);
        Engine.Start(scene);
    }

    public Engine Engine { get; }

    public RunInput Input { get; }

    public AutoPlayer Player { get; }

    /// <summary>Matches that have reached their end screen.</summary>
    public int Finished { get; private set; }

    public void Dispose() => Engine.Dispose();

    /// <summary>One frame, as the headless runner runs it.</summary>
    public void Frame()
    {
        Engine.Frame(HeadlessRunner.FrameSeconds);
        Engine.Sound.Clear();
    }

    /// <summary>Plays on to the next end screen; returns the game seconds that took.</summary>
    public double PlayMatch()
    {
        var start = Engine.Clock.Time;
        var target = Finished + 1;
        while (Finished < target && Engine.Clock.Time - start < GiveUpAfter)
        {
            Frame();
        }
        return Engine.Clock.Time - start;
    }
}
