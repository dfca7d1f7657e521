using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The motions that moving obstacles and platforms share: the shuttle step between two points,
/// the sine swing and the circle, all on the scaled clock.
/// </summary>
internal static class Shuttle
{
    /// <summary>Within this distance of its target a shuttle has arrived.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>2π as a single-precision constant.</summary>
    public const float TwoPi = 6.2831855f;

    /// <summary>
    /// Moves <paramref name="transform"/> straight towards <paramref name="target"/> by at most
    /// <paramref name="stepLength"/> (never past it); true when it then stands within
    /// <see cref="ArrivalDistance"/> of the target.
    /// </summary>
    public static bool Step(Transform transform, Vector3 target, float stepLength)
    {
        var position = MoveTowards(transform.Position, target, stepLength);
        transform.Position = position;
        return Vector3.Distance(position, target) <= ArrivalDistance;
    }

    /// <summary>The far end of the path while <paramref name="isEndPath"/> is false, the start while it is true.</summary>
    public static Vector3 Target(Vector3 startPos, Vector3 movementVector, bool isEndPath) =>
        isEndPath ? startPos : startPos + movementVector;

    /// <summary>
    /// The sine swing's factor at game time <paramref name="time"/>, 0 at the start point and 1 at
    /// the far one, with a period of <paramref name="ratio"/> seconds; null while the period is
    /// not above the float epsilon (the swing stands still then).
    /// </summary>
    public static float? SineFactor(float time, float ratio)
    {
        if (!(ratio > float.Epsilon))
        {
            return null;
        }
        return 0.5f + 0.5f * MathF.Sin(TwoPi * time / ratio);
    }

    /// <summary>The point of the circle at phase <paramref name="phase"/> (radians), keeping the height <paramref name="y"/>.</summary>
    public static Vector3 OnCircle(Vector3 centre, float radius, float phase, float y) =>
        new(centre.X + radius * MathF.Cos(phase), y, centre.Z + radius * MathF.Sin(phase));

    /// <summary>
    /// Where a shuttle now at <paramref name="position"/> will stand <paramref name="seconds"/> from
    /// now: it first sits out <paramref name="waitLeft"/>, then runs at <paramref name="speed"/>
    /// towards its target, turns <paramref name="arrival"/> short of it, pauses <paramref name="wait"/>
    /// and heads back, and so on; with <paramref name="snap"/> it is put onto the end as it arrives.
    /// </summary>
    public static Vector3 After(Vector3 position, Vector3 startPos, Vector3 movementVector, bool isEndPath, float waitLeft,
        float speed, float wait, float arrival, float seconds, bool snap = false)
    {
        var p = position;
        var end = isEndPath;
        var t = seconds;
        // A few legs a second at most; the bound only guards a path too short to take any time.
        for (var leg = 0; leg < 64 && t > 0f; leg++)
        {
            if (waitLeft > 0f)
            {
                var w = MathF.Min(waitLeft, t);
                waitLeft -= w;
                t -= w;
                continue;
            }
            if (!(speed > 0f))
            {
                break;
            }
            var target = Target(startPos, movementVector, end);
            var distance = MathF.Max(0f, Vector3.Distance(p, target) - arrival);
            if (distance >= t * speed)
            {
                return MoveTowards(p, target, t * speed);
            }
            p = snap ? target : MoveTowards(p, target, distance);
            t -= distance / speed;
            end = !end;
            waitLeft = wait;
        }
        return p;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var towards = target - current;
        var distance = towards.Length();
        if (distance <= maxDistance || distance == 0f)
        {
            return target;
        }
        return current + towards / distance * maxDistance;
    }
}
