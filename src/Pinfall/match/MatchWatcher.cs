using System.Globalization;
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
        if (Game is { } game)
        {
            game.ThrowFiled += () => ThrowFiled?.Invoke(++throwsFiled);
            game.MatchEnded += () => MatchFinished?.Invoke(Report(game));
        }
    }

    private MatchReport Report(GameController game)
    {
        var scores = string.Join(" ", game.AllOfCharacters.Select(c => $"{c.Name}={c.Score.ToString(CultureInfo.InvariantCulture)}"));
        return new MatchReport(LoadSystem.Instance.Level + 1, game.Result ?? ScreenType.Lose, scores, engine.Clock.Time - matchStart);
    }
}
