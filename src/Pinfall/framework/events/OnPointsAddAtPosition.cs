/*
 * Pairs the Perfect flag with a 3D position; OnPointsAdd listeners do not receive it.
 */
using System.Numerics;

public readonly record struct OnPointsAddAtPosition(bool Perfect, Vector3 Position);
