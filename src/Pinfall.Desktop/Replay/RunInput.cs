using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// What feeds a run's pointer and what is kept of it. A replay plays its recording back; every
/// other run is recorded, and the recording is written as each match ends and as the run stops:
/// to the file of --record always, to last-match.replay once the run has filed a throw, so that a
/// start that plays nothing keeps the previous session's last match.
/// </summary>
internal sealed class RunInput
{
    public const string LastMatchFile = "last-match.replay";

    private readonly string? recordPath;
    private readonly string? lastMatchPath;

    private RunInput(ReplayRecorder? recorder, ReplayPlayer? player, string? recordPath, string? lastMatchPath)
    {
        Recorder = recorder;
        Player = player;
        this.recordPath = recordPath;
        this.lastMatchPath = lastMatchPath;
        if (recorder != null)
        {
            recorder.MatchFinished += report =>
            {
                Save();
                MatchFinished?.Invoke(report);
            };
        }
        if (player != null)
        {
            player.MatchFinished += report => MatchFinished?.Invoke(report);
        }
    }

    public ReplayRecorder? Recorder { get; }

    public ReplayPlayer? Player { get; }

    /// <summary>Raised as each match's end screen shows its result.</summary>
    public event Action<MatchReport>? MatchFinished;

    /// <summary>A replay whose frames are all played, or that left its recording: the run stops.</summary>
    public bool ReplayDone => Player is { } p && (p.AtEnd || p.Mismatch != null);

    /// <summary>Records the run that starts now, from the engine's store and screen as they are.</summary>
    public static RunInput Record(Engine engine, string levelsFingerprint, int seed, int startScene, string? recordPath, string? lastMatchPath)
    {
        var replay = ReplayRecorder.Begin(engine, levelsFingerprint, seed, startScene);
        return new RunInput(new ReplayRecorder(engine, null, replay), null, recordPath, lastMatchPath);
    }

    public static RunInput Play(Engine engine, Replay replay) => new(null, new ReplayPlayer(engine, replay), null, null);

    /// <summary>
    /// The pointer source for the engine: the recording when replaying, otherwise
    /// <paramref name="live"/> (the mouse, the auto-player, or none) passed through the recorder.
    /// </summary>
    public IPointerSource Source(IPointerSource? live)
    {
        if (Player != null)
        {
            return Player;
        }
        Recorder!.Inner = live;
        return Recorder;
    }

    /// <summary>Writes the recording so far to its files; a file that cannot be written is logged and skipped.</summary>
    public void Save()
    {
        if (Recorder == null)
        {
            return;
        }
        if (recordPath != null)
        {
            TryWrite(Recorder.Replay, recordPath);
        }
        if (lastMatchPath != null && Recorder.Replay.Checks.Count > 0)
        {
            TryWrite(Recorder.Replay, lastMatchPath);
        }
    }

    private static bool failing;

    /// <summary>Writes <paramref name="replay"/> over <paramref name="path"/> in one step (a run killed mid-write leaves the previous recording whole); throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static void Write(Replay replay, string path)
    {
        var bytes = new MemoryStream();
        replay.Write(bytes);
        AtomicFile.Replace(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
    }

    private static void TryWrite(Replay replay, string path)
    {
        try
        {
            Write(replay, path);
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once while it lasts: a full disk would otherwise repeat it after every match.
            if (failing)
            {
                DebugLog.Info($"could not write the replay {path}: {e.Message}");
            }
            else
            {
                DebugLog.Warning($"could not write the replay {path}: {e.Message}");
            }
            failing = true;
        }
    }
}
