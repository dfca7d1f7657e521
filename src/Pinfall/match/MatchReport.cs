/// <summary>One finished match as the auto-player saw it.</summary>
/// <param name="Level">The level number the player sees (1 for the first level).</param>
/// <param name="Result">The end screen's verdict.</param>
/// <param name="Scores">"NAME=S" for every bowler, in the line-up's order, separated by spaces.</param>
/// <param name="GameSeconds">Game time from the level's start to its end screen.</param>
/// <param name="PlayerStrikes">The player's frames that opened with a strike (0 to 2).</param>
/// <param name="PlayerRoundPins">Pins the player felled in each round's frame.</param>
/// <param name="TopScore">The highest total of any bowler: 0 when nobody felled a pin all match.</param>
public sealed record MatchReport(int Level, ScreenType Result, string Scores, float GameSeconds, int PlayerStrikes, IReadOnlyList<int> PlayerRoundPins,
    int TopScore);
