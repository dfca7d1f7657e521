/*
 * Pairs a popup's point count with a 3D position, on a channel separate from OnPointsPopupAdd.
 */
using System.Numerics;

public readonly record struct OnPointsPopupAddAtPosition(int Count, Vector3 Position);
