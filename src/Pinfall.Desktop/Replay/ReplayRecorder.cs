using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// Stands between the engine and the real pointer source: passes each frame's pointer on and
/// writes it down with the screen size, and takes the game's state hash as each throw is filed.
/// </summary>
internal sealed class ReplayRecorder : IPointerSource
{
    private readonly Engine engine;
    private readonly MatchWatcher watcher;

    public ReplayRecorder(Engine engine, IPointerSource? inner, Replay replay)
    {
        this.engine = engine;
        Inner = inner;
        Replay = replay;
        watcher = new MatchWatcher(engine);
        watcher.ThrowFiled += _ => Replay.Checks.Add(new ReplayCheck(engine.Clock.FrameCount, GameStateHash.Compute(engine)));
        watcher.MatchFinished += report =>
        {
            Replay.Matches++;
            MatchFinished?.Invoke(report);
        };
    }

    /// <summary>What has been recorded so far.</summary>
    public Replay Replay { get; }

    /// <summary>The source being recorded (the window's mouse, the auto-player), or null.</summary>
    public IPointerSource? Inner { get; set; }

    /// <summary>Raised as each match's end screen shows its result, after the replay counts it.</summary>
    public event Action<MatchReport>? MatchFinished;

    /// <summary>The recording as it stands, for a new run that starts from the same state as this one.</summary>
    public static Replay Begin(Engine engine, string levelsFingerprint, int seed, int startScene) => new()
    {
        LevelsFingerprint = levelsFingerprint,
        PhysicsFingerprint = PhysicsFingerprint.Of(engine),
        Seed = seed,
        StartScene = startScene,
        Preferences = engine.Preferences.ToJson(),
        Width = engine.Screen.Width,
        Height = engine.Screen.Height,
    };

    public PointerSample Read()
    {
        watcher.Update();
        // Without a source the pointer stays up where it is: recorded as just that.
        var sample = Inner?.Read() ?? new PointerSample(false, engine.Pointer.Position);
        Replay.Add(sample, engine.Screen.Width, engine.Screen.Height);
        return sample;
    }
}
