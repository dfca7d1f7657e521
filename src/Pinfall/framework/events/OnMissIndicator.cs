/*
 * Carries a two-component position for a miss marker, where OnPointsAddAtPosition uses three.
 */
using System.Numerics;

public readonly record struct OnMissIndicator(Vector2 Position);
