/// <summary>A computer opponent.</summary>
public sealed class CharacterOpponent : Character
{
}
