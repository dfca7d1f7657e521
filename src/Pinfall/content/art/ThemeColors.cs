using Pinfall.Platform;

/// <summary>
/// A level's colours for the three themed lane materials (the lane wood's tint, the gutters and
/// pit, and the side boards) and the dots of the aim preview, chosen to stand out on that lane.
/// </summary>
public sealed record ThemeColors(Color Ground, Color Hole, Color SideBoards, Color AimDot, string Name = "");
