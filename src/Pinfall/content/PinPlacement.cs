using System.Numerics;

/// <summary>
/// One pin of the rack: where its foot stands in round 1 and in round 2 and, per round, the index
/// of the platform that carries it there (null: it stands on the lane).
/// </summary>
public sealed record PinPlacement(Vector3 Round1, Vector3 Round2, int? Platform1 = null, int? Platform2 = null)
{
    public Vector3 Position(int roundIndex) => roundIndex == 0 ? Round1 : Round2;

    public int? Platform(int roundIndex) => roundIndex == 0 ? Platform1 : Platform2;
}
