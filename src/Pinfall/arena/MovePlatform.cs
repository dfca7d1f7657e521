using Pinfall.Platform;

/// <summary>A platform that pins can ride; present in the rounds its <see cref="roundState"/> names.</summary>
public class MovePlatform : ScriptComponent
{
    public bool[] roundState = new bool[2];
}
