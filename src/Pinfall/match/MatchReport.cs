using System.Text;

/// <summary>
/// One finished match as the auto-player saw it. Made as the match's level is loaded and filled
/// in as the match ends, so that its end allocates nothing; the scores text is made when first read.
/// </summary>
public sealed class MatchReport
{
    private string[] names;
    private int[] scores;
    private int bowlers;
    private readonly int[] roundPins = new int[2];
    private string? scoresText;

    /// <param name="bowlers">Bowlers the level is expected to have; a longer line-up still fits.</param>
    internal MatchReport(int bowlers)
    {
        names = new string[bowlers];
        scores = new int[bowlers];
    }

    /// <summary>The level number the player sees (1 for the first level).</summary>
    public int Level { get; private set; }

    /// <summary>The end screen's verdict.</summary>
    public ScreenType Result { get; private set; }

    /// <summary>"NAME=S" for every bowler, in the line-up's order, separated by spaces.</summary>
    public string Scores => scoresText ??= ScoresText();

    /// <summary>Game time from the level's start to its end screen.</summary>
    public float GameSeconds { get; private set; }

    /// <summary>The player's frames that opened with a strike (0 to 2).</summary>
    public int PlayerStrikes { get; private set; }

    /// <summary>Pins the player felled in each round's frame.</summary>
    public IReadOnlyList<int> PlayerRoundPins => roundPins;

    /// <summary>The highest total of any bowler: 0 when nobody felled a pin all match.</summary>
    public int TopScore { get; private set; }

    /// <summary>Whether the match's end has been written in.</summary>
    internal bool IsFilled { get; private set; }

    internal void Fill(int level, ScreenType result, IReadOnlyList<Character> lineUp, float gameSeconds, int strikes, int firstRoundPins, int secondRoundPins)
    {
        if (lineUp.Count > names.Length)
        {
            names = new string[lineUp.Count];
            scores = new int[lineUp.Count];
        }
        bowlers = lineUp.Count;
        TopScore = 0;
        for (var i = 0; i < bowlers; i++)
        {
            names[i] = lineUp[i].Name;
            scores[i] = lineUp[i].Score;
            TopScore = Math.Max(TopScore, scores[i]);
        }
        Level = level;
        Result = result;
        GameSeconds = gameSeconds;
        PlayerStrikes = strikes;
        roundPins[0] = firstRoundPins;
        roundPins[1] = secondRoundPins;
        scoresText = null;
        IsFilled = true;
    }

    private string ScoresText()
    {
        var text = new StringBuilder(64);
        for (var i = 0; i < bowlers; i++)
        {
            if (i > 0)
            {
                text.Append(' ');
            }
            text.Append(names[i]).Append('=').Append(NumberText.Of(scores[i]));
        }
        return text.ToString();
    }
}
