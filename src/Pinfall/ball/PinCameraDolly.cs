using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Moves the pin camera each time it is switched on: it takes over just behind the ball and glides
/// up and forward into a view framed on the rack, so the ball is seen rolling in and the pins fill
/// the picture as they fly. Each round's rack has its own glide, chosen by the round of the rack
/// standing now. It moves only its own object; what the camera sees changes nothing else.
/// </summary>
public sealed class PinCameraDolly : ScriptComponent
{
    /// <summary>Seconds of game time from the first pose to the framed one.</summary>
    public float GlideSeconds { get; set; } = 0.7f;

    /// <summary>The glide per round index (0 for round 1); a round beyond the list takes the last one.</summary>
    public IReadOnlyList<PinCameraShot> Shots { get; set; } = [];

    private Camera? camera;
    private PinController? rack;
    private float elapsed;

    protected override void OnCreate() => camera = GetComponent<Camera>();

    protected override void OnFirstFrame() =>
        // Searched, not asked of the singleton, which would make a rack where a scene has none.
        rack = Engine.Scene.FindComponent<PinController>();

    protected override void OnFrameTick()
    {
        // The rack's needs go with the rack of the round standing now; the camera fits its view
        // to them at whatever shape the window has.
        if (camera != null && Shots.Count > 0)
        {
            var shot = Shot();
            camera.Subject = new Vector2(shot.AcrossTan, shot.UpTan);
        }
        if (camera is not { Enabled: true })
        {
            // Held at the first pose while off, so the frame it is switched on already shows it.
            elapsed = 0f;
            Place(0f);
            return;
        }
        if (elapsed >= GlideSeconds)
        {
            return;
        }
        elapsed += Engine.Clock.DeltaTime;
        Place(Math.Clamp(elapsed / MathF.Max(GlideSeconds, 1e-3f), 0f, 1f));
    }

    private PinCameraShot Shot() => Shots[Math.Clamp(rack?.RackRoundIndex ?? 0, 0, Shots.Count - 1)];

    private void Place(float t)
    {
        if (Shots.Count == 0)
        {
            return;
        }
        var shot = Shot();
        // Eased at both ends: no jolt when it starts or when it settles.
        var s = t * t * (3f - 2f * t);
        Transform.Position = Vector3.Lerp(shot.StartPosition, shot.RestPosition, s);
        Transform.Rotation = Rotations.Euler(shot.StartPitch + (shot.RestPitch - shot.StartPitch) * s, 0f, 0f);
    }
}
