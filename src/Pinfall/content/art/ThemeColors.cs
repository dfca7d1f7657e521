using Pinfall.Platform;

/// <summary>
/// A level's colours for the three themed lane materials: the lane wood's tint, the gutters and
/// pit, and the side boards.
/// </summary>
public sealed record ThemeColors(Color Ground, Color Hole, Color SideBoards, string Name = "");
