using System.Numerics;

/// <summary>One pin of the rack: where it stands in round 1 and in round 2 (on the lane surface).</summary>
public sealed record PinPlacement(Vector3 Round1, Vector3 Round2);
