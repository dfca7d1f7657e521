using System.Numerics;

/// <summary>
/// Refuses what would make a level unplayable although every value is in range: pins on top of
/// each other, a pin beside its platform or in another one's way, blocks that close the lane or
/// stand on the rack, obstacles and platforms that leave the lane or run through each other.
/// Paths are checked as the boxes they sweep.
/// </summary>
public static class LevelChecks
{
    /// <summary>Aims whose ball stays on the lane's boards.</summary>
    public const float PlayableAim = 1.5f;

    /// <summary>Nearest to the thrower anything may come: a little past the foul line.</summary>
    public const float LaneMinZ = -4f;

    private const float AimStep = 0.01f;
    private const float DepthStep = 0.02f;

    // An obstacle this near the pin camera would fill its picture.
    private const float CameraRoom = 0.5f;

    // Touching is allowed; overlapping by more than this is not.
    private const float Slack = 0.001f;

    private static readonly Lazy<(float Radius, float Foot, float Height)> PinShape = new(() =>
    {
        // (radius, height) rings of the turned hull, from the foot up.
        var outline = PinArt.CollisionOutline;
        float bottom = float.MaxValue, top = float.MinValue, widest = float.MinValue;
        foreach (var p in outline)
        {
            (bottom, top, widest) = (MathF.Min(bottom, p.Y), MathF.Max(top, p.Y), MathF.Max(widest, p.X));
        }
        var foot = float.MinValue;
        foreach (var p in outline)
        {
            if (p.Y <= bottom + 1e-4f)
            {
                foot = MathF.Max(foot, p.X);
            }
        }
        return (widest, foot, top - bottom);
    });

    /// <summary>Widest radius of the pin's collision hull.</summary>
    public static float PinRadius => PinShape.Value.Radius;

    /// <summary>Radius of the pin's foot, which must rest on its platform.</summary>
    public static float PinFootRadius => PinShape.Value.Foot;

    public static void Check(LevelReader reader, LevelDefinition level)
    {
        CheckPlatforms(reader, level);
        for (var r = 0; r < 2; r++)
        {
            CheckPins(reader, level, r);
        }
        CheckObstacles(reader, level);
        CheckReach(reader, level);
    }

    private static void CheckPlatforms(LevelReader reader, LevelDefinition level)
    {
        for (var k = 0; k < level.Platforms.Count; k++)
        {
            var p = level.Platforms[k];
            var field = $"platforms[{k}]";
            if (!p.Rounds[0] && !p.Rounds[1])
            {
                throw reader.Fault(field, "no pin rides it and it names no rounds, so it would never be shown");
            }
            var swept = PlatformSweep(p);
            if (swept.Min.Y < LaneDimensions.SurfaceY - Slack)
            {
                throw reader.Fault(LevelReader.Child(field, "move"), "takes it down into the lane");
            }
            if (!OnLane(swept))
            {
                throw reader.Fault(field, FormattableString.Invariant(
                    $"its path leaves the lane ({Describe(swept)}; the lane is x -{LaneDimensions.HalfWidth} to {LaneDimensions.HalfWidth}, z {LaneMinZ} to {LaneDimensions.PinDeckEndZ})"));
            }
            for (var j = 0; j < k; j++)
            {
                var other = level.Platforms[j];
                if ((p.Rounds[0] && other.Rounds[0] || p.Rounds[1] && other.Rounds[1]) && swept.Overlaps(PlatformSweep(other)))
                {
                    throw reader.Fault(field, $"its path runs into the path of platforms[{j}], shown in the same round");
                }
            }
        }
    }

    private static void CheckPins(LevelReader reader, LevelDefinition level, int round)
    {
        var radius = PinRadius;
        for (var i = 0; i < level.Pins.Count; i++)
        {
            var pin = level.Pins[i];
            var field = $"rounds[{round}].pins[{i}]";
            var at = pin.Position(round);
            for (var j = 0; j < i; j++)
            {
                var gap = Vector2.Distance(Flat(at), Flat(level.Pins[j].Position(round)));
                if (gap < 2f * radius - Slack)
                {
                    throw reader.Fault(field, FormattableString.Invariant(
                        $"stands on rounds[{round}].pins[{j}]: {gap:0.###} apart, pins need {2f * radius:0.###} between their centres"));
                }
            }
            if (pin.Platform(round) is int k)
            {
                var p = level.Platforms[k];
                var room = new Vector2(p.Size.X, p.Size.Z) / 2f - new Vector2(PinFootRadius);
                var offset = Vector2.Abs(Flat(at) - Flat(p.Position));
                if (offset.X > room.X + Slack || offset.Y > room.Y + Slack)
                {
                    throw reader.Fault(field, $"its foot is not on platforms[{k}] (the platform's top is {Describe(Top(p))})");
                }
                continue;
            }
            for (var q = 0; q < level.Platforms.Count; q++)
            {
                var p = level.Platforms[q];
                if (p.Rounds[round] && PinBox(at).Overlaps(PlatformSweep(p)))
                {
                    throw reader.Fault(field, $"stands in the path of platforms[{q}], which would push it over");
                }
            }
        }
    }

    /// <summary>Whether a box takes in any point of the pin camera's glide, in either round, from its first pose to its framed one.</summary>
    private static bool CrossesPinCamera(Box box, LevelDefinition level) =>
        PinCameraFraming.ForLevel(level).Any(shot => box.Meets(shot.StartPosition, shot.RestPosition));

    private static void CheckObstacles(LevelReader reader, LevelDefinition level)
    {
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            var field = $"obstacles[{i}]";
            var swept = ObstacleSweep(o);
            if (!OnLane(swept) || swept.Min.Y < LaneDimensions.SurfaceY - 3.5f || swept.Max.Y > LaneDimensions.SurfaceY + 3.5f)
            {
                throw reader.Fault(field, $"{(o.Kind.Moves ? "its path leaves" : "it stands off")} the lane ({Describe(swept)})");
            }
            if (CrossesPinCamera(swept.Grown(CameraRoom), level))
            {
                throw reader.Fault(field, $"{(o.Kind.Moves ? "its path passes" : "it stands")} where the camera watching the rack is ({Describe(swept)})");
            }
            var verb = o.Kind.Moves ? "moves through" : "stands on";
            for (var r = 0; r < 2; r++)
            {
                for (var j = 0; j < level.Pins.Count; j++)
                {
                    var pin = level.Pins[j];
                    if (pin.Platform(r) == null && swept.Overlaps(PinBox(pin.Position(r))))
                    {
                        throw reader.Fault(field, $"{verb} rounds[{r}].pins[{j}]");
                    }
                }
            }
            for (var k = 0; k < level.Platforms.Count; k++)
            {
                var p = level.Platforms[k];
                var carried = PlatformSweep(p);
                // The pins riding it sweep the same ground, up to their heads.
                carried = carried with { Max = carried.Max with { Y = carried.Max.Y + PinShape.Value.Height } };
                if (swept.Overlaps(carried))
                {
                    throw reader.Fault(field, $"{(o.Kind.Moves ? "its path crosses" : "it stands in")} the path of platforms[{k}] and the pins it carries");
                }
            }
            for (var j = 0; j < level.Obstacles.Count && o.Kind.Moves; j++)
            {
                // Blocks may be stacked into shapes; a moving obstacle would pass through one.
                var other = level.Obstacles[j];
                if (!other.Kind.Moves && swept.Overlaps(ObstacleSweep(other)))
                {
                    throw reader.Fault(field, $"its path runs through obstacles[{j}]");
                }
            }
        }
    }

    /// <summary>
    /// Some throw within reach must get past every block. Whether it then fells pins is left to
    /// the balancing run: a ball that glances off a block may well reach a rack no planned path meets.
    /// </summary>
    private static void CheckReach(LevelReader reader, LevelDefinition level)
    {
        var blocks = level.Obstacles.Where(o => !o.Kind.Moves).ToArray();
        for (var aim = -PlayableAim; aim <= PlayableAim + 1e-4f; aim += AimStep)
        {
            if (blocks.All(b => Passes(aim, b)))
            {
                return;
            }
        }
        throw reader.Fault("obstacles", "the blocks close the lane: no throw within reach gets past them");
    }

    private static bool Passes(float aim, ObstaclePlacement block)
    {
        var ballBottom = LaneDimensions.LaunchPoint.Y - BallArt.BallRadius;
        var ballTop = LaneDimensions.LaunchPoint.Y + BallArt.BallRadius;
        var half = block.Size / 2f;
        if (block.Position.Y + half.Y <= ballBottom || block.Position.Y - half.Y >= ballTop)
        {
            return true;
        }
        var reach = half.X + BallArt.BallRadius;
        var from = block.Position.Z - half.Z - BallArt.BallRadius;
        var to = block.Position.Z + half.Z + BallArt.BallRadius;
        for (var z = from; ; z = MathF.Min(z + DepthStep, to))
        {
            if (MathF.Abs(PlannedX(aim, z) - block.Position.X) < reach)
            {
                return false;
            }
            if (z >= to)
            {
                return true;
            }
        }
    }

    /// <summary>Where the ball thrown at <paramref name="aim"/> is across the lane at depth <paramref name="z"/>, as the aim plans it.</summary>
    public static float PlannedX(float aim, float z)
    {
        var speed = BallController.Launch(aim);
        var hook = BallController.Hook(aim);
        var start = LaneDimensions.LaunchPoint;
        var t = (z - start.Z) / speed.Z;
        var x = MathF.Abs(speed.X) * t - 0.5f * MathF.Abs(hook.X) * t * t;
        return start.X + (speed.X <= 0f ? -x : x);
    }

    private static Box PinBox(Vector3 foot) =>
        new(foot - new Vector3(PinRadius, 0f, PinRadius), foot + new Vector3(PinRadius, PinShape.Value.Height, PinRadius));

    private static Box Top(PlatformPlacement p) =>
        new(p.Position - new Vector3(p.Size.X, 0f, p.Size.Z) / 2f, p.Position + new Vector3(p.Size.X, 0f, p.Size.Z) / 2f);

    private static Box PlatformSweep(PlatformPlacement p)
    {
        var (min, max) = p.Kind.Reach(p.Tuning);
        var half = new Vector3(p.Size.X / 2f, 0f, p.Size.Z / 2f);
        var bottom = new Vector3(0f, p.TopY - p.Size.Y - p.Position.Y, 0f);
        var top = new Vector3(0f, p.TopY - p.Position.Y, 0f);
        return new Box(p.Position + min - half + bottom, p.Position + max + half + top);
    }

    private static Box ObstacleSweep(ObstaclePlacement o)
    {
        var (min, max) = o.Kind.Reach(o.Tuning);
        return new Box(o.Position + min - o.Size / 2f, o.Position + max + o.Size / 2f);
    }

    private static bool OnLane(Box b) =>
        b.Min.X >= -LaneDimensions.HalfWidth - Slack && b.Max.X <= LaneDimensions.HalfWidth + Slack &&
        b.Min.Z >= LaneMinZ - Slack && b.Max.Z <= LaneDimensions.PinDeckEndZ + Slack;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static string Describe(Box b) => FormattableString.Invariant(
        $"x {b.Min.X:0.##} to {b.Max.X:0.##}, z {b.Min.Z:0.##} to {b.Max.Z:0.##}");

    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public Box Grown(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

        /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the inside of the box.</summary>
        public bool Meets(Vector3 from, Vector3 to)
        {
            // Clip the segment's parameter to the slab of each axis in turn.
            var (enter, leave) = (0f, 1f);
            var step = to - from;
            for (var axis = 0; axis < 3; axis++)
            {
                var (start, delta, low, high) = (from[axis], step[axis], Min[axis], Max[axis]);
                if (MathF.Abs(delta) < 1e-9f)
                {
                    if (start <= low || start >= high)
                    {
                        return false;
                    }
                    continue;
                }
                var (a, b) = ((low - start) / delta, (high - start) / delta);
                (enter, leave) = (MathF.Max(enter, MathF.Min(a, b)), MathF.Min(leave, MathF.Max(a, b)));
                if (enter >= leave)
                {
                    return false;
                }
            }
            return true;
        }

        public bool Overlaps(Box o) =>
            Min.X < o.Max.X - Slack && o.Min.X < Max.X - Slack &&
            Min.Y < o.Max.Y - Slack && o.Min.Y < Max.Y - Slack &&
            Min.Z < o.Max.Z - Slack && o.Min.Z < Max.Z - Slack;
    }
}
