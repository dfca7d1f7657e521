/// <summary>The shape of the ground a kind covers as it moves, for the checks and the track drawn under it.</summary>
public enum ArenaPath
{
    /// <summary>Stands where it is placed.</summary>
    Still,

    /// <summary>Between the placed position and that position plus the movement vector.</summary>
    Line,

    /// <summary>Round a circle about the placed position.</summary>
    Circle,
}
