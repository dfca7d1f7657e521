using Pinfall.Platform;

/// <summary>
/// Follows the match of whatever level is loaded: finds its controller once per scene load, not
/// once a frame, and passes on each filed throw and each finished match. Call
/// <see cref="Update"/> at the start of every frame (a pointer source's read is such a place).
/// </summary>
public sealed class MatchWatcher
{
    private readonly Engine engine;
    private int seenLoad = -1;
    private float matchStart;
    private int throwsFiled;
    private MatchReport? pending;

    public MatchWatcher(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The loaded level's match controller; null in a scene without a match (the boot scene).</summary>
    public GameController? Game { get; private set; }

    /// <summary>Throws filed since the watcher started, over every match.</summary>
    public int ThrowsFiled => throwsFiled;

    /// <summary>Raised as the settle check files a throw, with the count of throws filed so far (1 for the first).</summary>
    public event Action<int>? ThrowFiled;

    /// <summary>Raised as each match's end screen shows its result.</summary>
    public event Action<MatchReport>? MatchFinished;

    public void Update()
    {
        if (engine.Scene.LoadCount == seenLoad)
        {
            return;
        }
        seenLoad = engine.Scene.LoadCount;
        Game = engine.Scene.FindComponent<GameController>();
        matchStart = engine.Clock.Time;
        if (Game != null)
        {
            Follow(Game);
        }
    }

    // Apart from Update: a lambda's captured local would cost an allocation on every call there.
    private void Follow(GameController game)
    {
        pending = new MatchReport(Math.Max(game.AllOfCharacters.Count, MostBowlers));
        game.ThrowFiled += () => ThrowFiled?.Invoke(++throwsFiled);
        game.MatchEnded += () => MatchFinished?.Invoke(Report(game));
    }

    // The player and up to five opponents.
    private const int MostBowlers = 6;

    private MatchReport Report(GameController game)
    {
        // The listeners keep each report: the one made with the level is filled once, and a second
        // end of the same match (none is known) gets one of its own.
        var report = pending is { IsFilled: false } ready ? ready : new MatchReport(MostBowlers);
        pending = null;
        Character? player = null;
        var line = game.AllOfCharacters;
        for (var i = 0; i < line.Count; i++)
        {
            if (line[i].GetType() == typeof(MainCharacter))
            {
                player = line[i];
                break;
            }
        }
        var rack = PinController.Instance.PinCount;
        var strikes = 0;
        Span<int> pins = stackalloc int[2];
        for (var r = 0; player != null && r < pins.Length; r++)
        {
            var first = player.RoundScore[0, r];
            var second = player.RoundScore[1, r];
            // The grid holds 3 × rack for a throw that fells the whole rack (a second throw too,
            // after a first that felled nothing) and 0, 2 × rack for a spare.
            if (first == 3 * rack)
            {
                strikes++;
            }
            var whole = first == 3 * rack || second == 3 * rack || (first == 0 && second == 2 * rack);
            pins[r] = whole ? rack : first + second;
        }
        report.Fill(LoadSystem.Instance.Level + 1, game.Result ?? ScreenType.Lose, line, engine.Clock.Time - matchStart, strikes, pins[0], pins[1]);
        return report;
    }
}
