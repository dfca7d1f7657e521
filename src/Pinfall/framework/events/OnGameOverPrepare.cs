/// <summary>
/// Announces a coming game over; IsHumanPlayer defaults to false, so set it explicitly.
/// </summary>
public readonly record struct OnGameOverPrepare(bool IsHumanPlayer);
