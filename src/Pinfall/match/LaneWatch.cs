using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Tells whether anything on the lane can still move a pin: the ball, a pin that has not come to
/// rest, a pin riding a platform, or a moving obstacle or platform whose path passes near a pin.
/// Hurried play uses it to end the waits in which nothing can happen any more.
/// </summary>
internal sealed class LaneWatch
{
    /// <summary>Below this speed, in units or radians a second, a body is taken as lying still.</summary>
    internal const float RestSpeed = 0.05f;

    /// <summary>
    /// How close, along the lane's floor, a pin's centre may come to the ball's centre or to a
    /// mover's box before they may touch: the ball's radius, a pin's widest half and some room.
    /// </summary>
    internal const float Reach = 1f;

    /// <summary>
    /// How far ahead a mover's path is followed: the longest wait that an early end can shorten,
    /// the ball's four seconds after a side border and then the settle's two.
    /// </summary>
    internal const float Foresight = 6f;

    private const float ForesightStep = 0.1f;

    // A body this far below the pit's floor has fallen out of the lane and never comes back up.
    private const float FallenY = LaneDimensions.PitFloorY - 1f;

    private readonly List<Obstacle> obstacles;
    private readonly List<MovePlatform> platforms;

    public LaneWatch(Scene scene)
    {
        obstacles = scene.FindComponents<Obstacle>(includeInactive: true);
        platforms = scene.FindComponents<MovePlatform>(includeInactive: true);
    }

    /// <summary>
    /// True when every pin in play lies still and off any platform (felled pins down in the pit or a
    /// gutter may roll on), and no moving obstacle or platform will pass near one within
    /// <see cref="Foresight"/> seconds.
    /// </summary>
    public bool PinsAreStill(IReadOnlyList<Pin> pins)
    {
        foreach (var pin in pins)
        {
            var body = pin.RigidbodyP;
            if (!pin.SceneObject.ActiveInHierarchy || pin.Transform.Position.Y < FallenY || (pin.IsGround && IsDownOffTheDeck(pin, body)))
            {
                continue;
            }
            if (pin.IsRiding || body.Velocity.Length() > RestSpeed || body.AngularVelocity.Length() > RestSpeed)
            {
                return false;
            }
        }
        foreach (var obstacle in obstacles)
        {
            if (obstacle.SceneObject.ActiveInHierarchy && PathComesNear(obstacle, obstacle.ObsCollider, pins))
            {
                return false;
            }
        }
        foreach (var platform in platforms)
        {
            if (platform.SceneObject.ActiveInHierarchy && PathComesNear(platform, platform.GetComponent<Collider>(), pins))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A felled pin that rolls in the pit or a gutter, below the deck and not flung up, can never
    /// reach the pins that stand on it: only those decide the count.
    /// </summary>
    private static bool IsDownOffTheDeck(Pin pin, RigidBody body)
    {
        var p = pin.Transform.Position;
        var offTheDeck = p.Z > LaneDimensions.PinDeckEndZ || MathF.Abs(p.X) > LaneDimensions.HalfWidth;
        return offTheDeck && p.Y < LaneDimensions.SurfaceY && body.Velocity.Y <= RestSpeed;
    }

    /// <summary>
    /// True when the ball can touch no pin any more: it is out of play, lies still, has fallen
    /// below the pit, or runs down a gutter, where the walls hold it, clear of every pin ahead.
    /// </summary>
    public static bool BallIsOutOfReach(RigidBody? ball, IReadOnlyList<Pin> pins)
    {
        if (ball == null || !ball.SceneObject.ActiveInHierarchy)
        {
            return true;
        }
        var p = ball.Position;
        var v = ball.Velocity;
        if (p.Y < FallenY || (v.Length() <= RestSpeed && ball.AngularVelocity.Length() <= RestSpeed))
        {
            return true;
        }
        var inGutter = p.Y < LaneDimensions.SurfaceY && MathF.Abs(p.X) > LaneDimensions.HalfWidth;
        if (!inGutter || v.Z < 0f)
        {
            return false;
        }
        foreach (var pin in pins)
        {
            if (!pin.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var q = pin.Transform.Position;
            if (q.Z > p.Z - Reach && MathF.Abs(q.X - p.X) < Reach)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether a mover that will move at all passes within <see cref="Reach"/> of a pin in play.</summary>
    private static bool PathComesNear(ScriptComponent mover, Collider? collider, IReadOnlyList<Pin> pins)
    {
        if (collider == null)
        {
            return false;
        }
        var now = mover.Transform.Position;
        var steps = (int)MathF.Round(Foresight / ForesightStep);
        var moves = false;
        for (var i = 1; i <= steps && !moves; i++)
        {
            moves = PositionAfter(mover, i * ForesightStep) != now;
        }
        if (!moves)
        {
            // Standing where it stands, it cannot push a pin that lies still.
            return false;
        }
        var box = collider.Bounds;
        for (var i = 0; i <= steps; i++)
        {
            var shift = PositionAfter(mover, i * ForesightStep) - now;
            var min = box.Min + shift - new Vector3(Reach);
            var max = box.Max + shift + new Vector3(Reach);
            foreach (var pin in pins)
            {
                var q = pin.Transform.Position;
                if (pin.SceneObject.ActiveInHierarchy && q.X > min.X && q.X < max.X && q.Z > min.Z && q.Z < max.Z)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static Vector3 PositionAfter(ScriptComponent mover, float seconds) => mover switch
    {
        Obstacle obstacle => obstacle.PositionAfter(seconds),
        MovePlatform platform => platform.PositionAfter(seconds),
        _ => mover.Transform.Position,
    };
}
