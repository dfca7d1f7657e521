using Pinfall.Platform;

/// <summary>
/// How the pins and the ball are made, in one table: masses, drag and the friction and bounce of
/// each touching pair. The values were tuned together (bench pin-action) so that random aims
/// strike about a third of the time, pocket hits a little over half, and a pocket hit carries at
/// least as well at a steeper entry as at a shallower one; change one and measure them all again.
/// </summary>
internal static class PinMaterials
{
    public const float PinMass = 1.433f;
    public const float BallMass = 3.389f;

    // A pin sliding upright keeps going and trips over; a felled pin lying or rolling on the deck
    // is slowed harder, so it settles within a second or two instead of reaching the corner pins.
    public const float UprightDrag = 0.015f;
    public const float TiltedDrag = 0.038f;
    public const float UprightTilt = 25f;
    public const float PinAngularDrag = 0.02f;

    // The bodies' own values: what a pin has against a moving obstacle or platform. (A pair of
    // the table below has its own values from its first instant on.)
    public const float PinBounciness = 0.556f;
    public const float PinFriction = 0.534f;

    public const float PinPinFriction = 0.514f;
    public const float PinPinBounciness = 0.745f;
    public const float BallPinFriction = 0.317f;
    public const float BallPinBounciness = 0.55f;
    // Against anything static: the lane, the deck, walls and gutters.
    public const float PinLaneFriction = 0.46f;
    public const float PinLaneBounciness = 0.298f;

    public static PhysicsSurface PinSurface { get; } = new("pin");

    public static PhysicsSurface BallSurface { get; } = new("ball");

    /// <summary>The friction and bounce of each touching pair that has its own.</summary>
    public static IReadOnlyList<(PhysicsSurface A, PhysicsSurface B, float Friction, float Bounciness)> Pairs { get; } =
    [
        (PinSurface, PinSurface, PinPinFriction, PinPinBounciness),
        (BallSurface, PinSurface, BallPinFriction, BallPinBounciness),
        (PinSurface, PhysicsSurface.AnyStatic, PinLaneFriction, PinLaneBounciness),
    ];

    /// <summary>Gives the world the pairs' values.</summary>
    public static void Register(PhysicsWorld world)
    {
        foreach (var (a, b, friction, bounciness) in Pairs)
        {
            world.SetPairMaterial(a, b, friction, bounciness);
        }
    }

    /// <summary>A pin's body, as every rack stands it.</summary>
    public static RigidBody NewPinBody() => new()
    {
        Mass = PinMass,
        Bounciness = PinBounciness,
        Friction = PinFriction,
        LinearDamping = UprightDrag,
        AngularDamping = PinAngularDrag,
        Surface = PinSurface,
    };

    /// <summary>
    /// The ball's body. It keeps its speed down the lane: no damping. Its mass against the pins'
    /// is tuned for how the rack carries; the throw's speed and hook do not depend on it.
    /// </summary>
    public static RigidBody NewBallBody() => new() { Mass = BallMass, LinearDamping = 0f, AngularDamping = 0f, Surface = BallSurface };
}
