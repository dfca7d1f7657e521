using System.Numerics;

/// <summary>
/// One glide of the camera watching the rack: where it takes over and how steeply it looks down
/// there, and the framed view it comes to rest in. Pitches in degrees, positions in world units.
/// <see cref="AcrossTan"/> and <see cref="UpTan"/> say how much of the view the rack needs from
/// the resting place, across and up, as the tangents of the half angles (the camera's
/// <see cref="Pinfall.Platform.Camera.Subject"/>); 0 for both: the camera's own field of view at every shape.
/// </summary>
public readonly record struct PinCameraShot(Vector3 StartPosition, float StartPitch, Vector3 RestPosition, float RestPitch, float AcrossTan = 0f, float UpTan = 0f);
