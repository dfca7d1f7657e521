using System.Globalization;
using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// Feeds a recorded run back into the engine, frame by frame: the pointer and the screen size as
/// they were, and compares the game's state hash with the recorded one as each throw is filed.
/// </summary>
internal sealed class ReplayPlayer : IPointerSource
{
    private readonly Engine engine;
    private readonly Replay replay;
    private readonly MatchWatcher watcher;
    private int input;
    private int usedOfInput;
    private long framesRead;

    public ReplayPlayer(Engine engine, Replay replay)
    {
        this.engine = engine;
        this.replay = replay;
        watcher = new MatchWatcher(engine);
        watcher.ThrowFiled += Check;
        watcher.MatchFinished += report =>
        {
            MatchesFinished++;
            MatchFinished?.Invoke(report);
        };
    }

    /// <summary>Matches the recording saw to their end screen.</summary>
    public int RecordedMatches => replay.Matches;

    /// <summary>Matches the replay has played to their end screen so far.</summary>
    public int MatchesFinished { get; private set; }

    /// <summary>Raised as each match's end screen shows its result.</summary>
    public event Action<MatchReport>? MatchFinished;

    /// <summary>Every recorded frame has been fed to the engine.</summary>
    public bool AtEnd => framesRead >= replay.FrameCount;

    /// <summary>Why the run left the recording (one line naming the throw), or null while it follows it.</summary>
    public string? Mismatch { get; private set; }

    /// <summary>The screen size of the next frame to play, so that a window can take it on before the frame.</summary>
    public (int Width, int Height) NextScreenSize =>
        input < replay.Inputs.Count ? (replay.Inputs[input].Width, replay.Inputs[input].Height) : (engine.Screen.Width, engine.Screen.Height);

    /// <summary>Throws whose state hash agreed with the recording.</summary>
    public int ThrowsChecked { get; private set; }

    /// <summary>Once every frame is played: why the run did not come out as recorded, or null when it did.</summary>
    public string? EndMismatch() =>
        Mismatch ?? (watcher.ThrowsFiled < replay.Checks.Count
            ? $"throw {watcher.ThrowsFiled + 1} was recorded but never filed: the replay ended after {watcher.ThrowsFiled} of {replay.Checks.Count} throws"
            : MatchesFinished != replay.Matches
                ? $"the recording ends {replay.Matches} matches, the replay {MatchesFinished}"
                : null);

    public PointerSample Read()
    {
        watcher.Update();
        if (AtEnd)
        {
            return new PointerSample(false, engine.Pointer.Position);
        }
        var current = replay.Inputs[input];
        engine.Screen.Width = current.Width;
        engine.Screen.Height = current.Height;
        framesRead++;
        if (++usedOfInput >= current.Frames)
        {
            input++;
            usedOfInput = 0;
        }
        return current.Sample;
    }

    private void Check(int throwNumber)
    {
        if (Mismatch != null)
        {
            return;
        }
        var frame = engine.Clock.FrameCount;
        if (throwNumber > replay.Checks.Count)
        {
            Mismatch = string.Create(CultureInfo.InvariantCulture, $"throw {throwNumber} (frame {frame}) was never recorded: the recording files only {replay.Checks.Count}");
            return;
        }
        var expected = replay.Checks[throwNumber - 1];
        var hash = GameStateHash.Compute(engine);
        if (expected.Frame != frame || expected.Hash != hash)
        {
            Mismatch = string.Create(CultureInfo.InvariantCulture,
                $"throw {throwNumber} differs from the recording: filed in frame {frame} with state {hash:x16}, recorded in frame {expected.Frame} with state {expected.Hash:x16}");
            return;
        }
        ThrowsChecked++;
    }
}
