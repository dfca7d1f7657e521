using System.Numerics;

/// <summary>
/// One glide of the camera watching the rack: where it takes over and how steeply it looks down
/// there, and the framed view it comes to rest in. Pitches in degrees, positions in world units.
/// </summary>
public readonly record struct PinCameraShot(Vector3 StartPosition, float StartPitch, Vector3 RestPosition, float RestPitch);
