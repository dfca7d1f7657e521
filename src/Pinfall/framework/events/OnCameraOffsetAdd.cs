/*
 * Carries a camera offset as a three-component vector, copied by value with the event.
 */
using System.Numerics;

public readonly record struct OnCameraOffsetAdd(Vector3 Offset);
