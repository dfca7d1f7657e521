/// <summary>One finished match as the auto-player saw it.</summary>
/// <param name="Level">The level number the player sees (1 for the first level).</param>
/// <param name="Result">The end screen's verdict.</param>
/// <param name="Scores">"NAME=S" for every bowler, in the line-up's order, separated by spaces.</param>
/// <param name="GameSeconds">Game time from the level's start to its end screen.</param>
public sealed record MatchReport(int Level, ScreenType Result, string Scores, float GameSeconds);
