using System.Numerics;
using Pinfall.Platform;

/// <summary>A platform that pins can ride; present in the rounds its <see cref="roundState"/> names.</summary>
public class MovePlatform : ScriptComponent
{
    public bool[] roundState = new bool[2];

    /// <summary>
    /// Where the platform will stand <paramref name="seconds"/> of game time from now if it stays
    /// shown: what a bowler who has watched it a while can tell. A plain platform stands still.
    /// </summary>
    internal virtual Vector3 PositionAfter(float seconds) => Transform.Position;
}
