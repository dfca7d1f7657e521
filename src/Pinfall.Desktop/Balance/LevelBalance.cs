namespace Pinfall.Desktop.Balance;

/// <summary>What the trials of one level came to.</summary>
internal sealed class LevelBalance
{
    private readonly List<BalanceTrial> trials = new();

    public LevelBalance(int level, string name)
    {
        Level = level;
        Name = name;
    }

    /// <summary>Build index of the level (1 for the first).</summary>
    public int Level { get; }

    public string Name { get; }

    public IReadOnlyList<BalanceTrial> Trials => trials;

    public void Add(BalanceTrial trial) => trials.Add(trial);

    /// <summary>Share of the matches at <paramref name="skill"/> that the player won, 0 to 1.</summary>
    public double WinRate(AutoPlayerSkill skill)
    {
        var played = trials.Where(t => t.Skill == skill).ToArray();
        return played.Length == 0 ? 0 : played.Count(t => t.Result == ScreenType.Win) / (double)played.Length;
    }

    /// <summary>Matches at <paramref name="skill"/> that ended with every bowler at 0: nobody could reach a pin.</summary>
    public int NobodyScored(AutoPlayerSkill skill) => trials.Count(t => t.Skill == skill && t.NobodyScored);

    /// <summary>Share of the player's frames, at all skills, that opened with a strike.</summary>
    public double StrikeRate
    {
        get
        {
            var frames = trials.Sum(t => t.Frames);
            return frames == 0 ? 0 : trials.Sum(t => t.Strikes) / (double)frames;
        }
    }

    /// <summary>Mean game time of a match, in seconds.</summary>
    public double MeanGameSeconds => trials.Count == 0 ? 0 : trials.Average(t => t.GameSeconds);

    public int Unfinished => trials.Count(t => !t.Finished);

    /// <summary>Whether some throw of the player in round <paramref name="round"/> (1 or 2) felled a pin.</summary>
    public bool RoundScored(int round) => trials.Any(t => (round == 1 ? t.Round1Pins : t.Round2Pins) > 0);
}
