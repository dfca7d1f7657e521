using System.Numerics;

/// <summary>
/// Where everything of a level scene stands: the lane and the room around it, the thrower's and
/// the opponents' places, the launch point, the aiming surface and the line below which a ball has
/// fallen. All in world units: x across the lane (0 its middle), y up, z down the lane towards
/// the pins. Level files place pins, obstacles and platforms in the same units.
/// </summary>
public static class LaneDimensions
{
    /// <summary>Height of the lane's surface, the pin deck's included: pins stand on it, the ball flies just above it.</summary>
    public const float SurfaceY = -3.2f;

    /// <summary>Half the width of the lane's boards: they span x −3.4 to 3.4.</summary>
    public const float HalfWidth = 3.4f;

    /// <summary>Where the approach begins, behind the thrower.</summary>
    public const float StartZ = -7f;

    /// <summary>The line the thrower stands behind.</summary>
    public const float FoulLineZ = -5.4f;

    /// <summary>Where the pin deck begins; the lane's boards run up to it.</summary>
    public const float PinDeckStartZ = 18.6f;

    /// <summary>Where the pin deck ends and the pit begins.</summary>
    public const float PinDeckEndZ = 23f;

    /// <summary>Outer edge of each gutter (x on either side), where the side boards begin.</summary>
    public const float GutterOuterX = 4.1f;

    /// <summary>Height of the gutters' floor, below the lane, so a ball in a gutter never touches the lane again.</summary>
    public const float GutterBottomY = -3.55f;

    /// <summary>Outer edge of each side board (x on either side); the side walls stand just beyond it.</summary>
    public const float SideBoardOuterX = 4.4f;

    /// <summary>Height of the side boards' top.</summary>
    public const float SideBoardTopY = -2.95f;

    /// <summary>Height of the pit's floor behind the pin deck.</summary>
    public const float PitFloorY = -3.8f;

    /// <summary>The pit's back wall.</summary>
    public const float PitBackZ = 25f;

    /// <summary>Height below which the ball's centre counts as fallen off the lane (the ball flies above it).</summary>
    public const float FallLineY = -2.9f;

    /// <summary>The point on the pin deck against which the throw camera measures the ball's approach.</summary>
    public static readonly Vector3 PinDeckPoint = new(0f, SurfaceY, 19.3f);

    /// <summary>Where the thrower stands (the character's feet), a little behind the foul line.</summary>
    public static readonly Vector3 ThrowerSpot = new(0f, -3.18f, -6.07f);

    /// <summary>Where the opponents wait, one place each in order: beside the lane, beyond the side boards, far enough down it to be in view.</summary>
    public static IReadOnlyList<Vector3> WaitPlaces { get; } =
    [
        new(-4.7f, -3.18f, 7f), new(4.7f, -3.18f, 7f), new(-4.7f, -3.18f, 11f),
        new(4.7f, -3.18f, 11f), new(-4.7f, -3.18f, 15f),
    ];

    /// <summary>The ball's centre as it is launched: just clear of the lane and above the fall line.</summary>
    public static readonly Vector3 LaunchPoint = new(0f, -2.85f, -5f);

    /// <summary>
    /// The aiming surface, a wall across the lane that the pointer's ray meets: just behind the
    /// launch point, so the screen's width spans about ±1.9 of aim, a little more than the lane
    /// keeps on its boards.
    /// </summary>
    public const float AimSurfaceZ = -5.6f;

    /// <summary>The middle height of the aiming surface, where aims are placed to be turned into screen points.</summary>
    public const float AimHeight = -2f;

    /// <summary>The aiming surface's physics layer.</summary>
    public const int AimLayer = 9;

    /// <summary>The ray-cast layer mask that meets the aiming surface and nothing else.</summary>
    public const int AimLayerMask = 1 << AimLayer;

    /// <summary>
    /// Where the camera that watches the rack takes over behind the ball, and where it comes to rest
    /// framing the standard rack (front pin at z 19.5); other racks move the pair (see PinCameraFraming).
    /// </summary>
    public static readonly Vector3 PinCameraStart = new(0f, 0.7f, 12.2f);

    /// <inheritdoc cref="PinCameraStart"/>
    public static readonly Vector3 PinCameraPosition = new(0f, 0.7f, 15.3f);

    /// <summary>How steeply the camera watching the rack looks down where it takes over and where it rests, in degrees.</summary>
    public const float PinCameraStartPitch = 20f;

    /// <inheritdoc cref="PinCameraStartPitch"/>
    public const float PinCameraPitch = 28f;

    /// <summary>The vertical field of view of the camera watching the rack, in degrees.</summary>
    public const float PinCameraFieldOfView = 48f;

    /// <summary>The point of the aiming surface at world x <paramref name="aim"/>, at <see cref="AimHeight"/>.</summary>
    public static Vector3 AimPoint(float aim) => new(aim, AimHeight, AimSurfaceZ);
}
