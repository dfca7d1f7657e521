using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Moves the pin camera each time it is switched on: it takes over just behind the ball and glides
/// up and forward into a view framed on the rack, so the ball is seen rolling in and the pins fill
/// the picture as they fly. It moves only its own object; what the camera sees changes nothing else.
/// </summary>
public sealed class PinCameraDolly : ScriptComponent
{
    /// <summary>Seconds of game time from the first pose to the framed one.</summary>
    public float GlideSeconds { get; set; } = 0.7f;

    /// <summary>Where the camera takes over, and how steeply it looks down there (degrees).</summary>
    public Vector3 StartPosition { get; set; }

    public float StartPitch { get; set; }

    /// <summary>The framed view: the rack in the middle, the lit deck under it, the back wall above.</summary>
    public Vector3 RestPosition { get; set; }

    public float RestPitch { get; set; }

    private float elapsed;

    protected override void OnEnabled()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected override void OnFrameTick()
    {
        if (elapsed >= GlideSeconds)
        {
            return;
        }
        elapsed += Engine.Clock.DeltaTime;
        Place(Math.Clamp(elapsed / MathF.Max(GlideSeconds, 1e-3f), 0f, 1f));
    }

    private void Place(float t)
    {
        // Eased at both ends: no jolt when it starts or when it settles.
        var s = t * t * (3f - 2f * t);
        Transform.Position = Vector3.Lerp(StartPosition, RestPosition, s);
        Transform.Rotation = Rotations.Euler(StartPitch + (RestPitch - StartPitch) * s, 0f, 0f);
    }
}
