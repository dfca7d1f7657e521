namespace Pinfall.Desktop;

/// <summary>What the command line asked for, every value already checked.</summary>
internal sealed record CommandLineOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The data folder named with --data-dir; null: the usual place (see DataDirectory).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the game's random source; null: one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Level scene to play as a practice run; null or 0: resume the saved progress.</summary>
    public int? Level { get; init; }

    /// <summary>The level pack named with --levels; null: the built-in levels.</summary>
    public string? LevelsFolder { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Whether --width or --height was given; otherwise the window size last used is taken.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before stopping; null: until the window is closed (or the process killed).</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file to save the last drawn frame to.</summary>
    public string? Screenshot { get; init; }

    public bool Mute { get; init; }

    /// <summary>The game plays itself through the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Every log line on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>With --headless --autoplay: whole matches to play before stopping.</summary>
    public int? Matches { get; init; }

    /// <summary>How well the auto-player aims.</summary>
    public AutoPlayerSkill Skill { get; init; } = AutoPlayerSkill.Regular;

    /// <summary>With --headless: matches of every level at each skill for the balance table.</summary>
    public int? Balance { get; init; }

    /// <summary>With --balance: processes playing side by side; null: one, in this process.</summary>
    public int? Jobs { get; init; }

    /// <summary>With --balance: PNG file for the chart of win rates.</summary>
    public string? Plot { get; init; }

    /// <summary>The trials a balance worker process plays (set by the run that starts it).</summary>
    public string? BalanceWorker { get; init; }

    /// <summary>File to record the run to (besides last-match.replay in the data folder).</summary>
    public string? Record { get; init; }

    /// <summary>Recorded run to play back instead of taking input.</summary>
    public string? Replay { get; init; }

    /// <summary>How many times as fast as real time a replay plays in the window.</summary>
    public int Speed { get; init; } = 1;
}
