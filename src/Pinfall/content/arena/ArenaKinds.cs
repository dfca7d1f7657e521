/*
 * Holds the table that turns a role and a name from a level file into an ArenaKind. Entries share
 * the field and default objects declared above the table, so an obstacle and a platform of one
 * motion accept the same fields and differ in component and colour. A field's setter copies the
 * tuning record with one value changed, and the finished record goes to the entry's Create and
 * TopSpeed. The speed helpers at the end put sine, constant and circular motion into units per
 * second, the unit of MaxSpeed.
 */
using Pinfall.Platform;

/// <summary>
/// Every kind of obstacle and platform a level can place, in one table: the level reader takes
/// the names and fields from it, the scene builder the components, the art the colours. A new
/// kind is one entry here.
/// </summary>
public static class ArenaKinds
{
    /// <summary>Fastest any obstacle or platform may move, units per second: a little under the ball's launch speed.</summary>
    public const float MaxSpeed = 10f;

    /// <summary>Longest start delay or pause, seconds.</summary>
    public const float MaxWait = 30f;

    /// <summary>
    /// These fields and the two default records must stay above All: static initializers run in
    /// textual order, so an entry built before them would hold null.
    /// </summary>
    private static readonly TuningField Move = TuningField.Vector("move", (t, v) => t with { Move = v });
    private static readonly TuningField ShuttleSpeed = TuningField.Number("speed", 0f, 0f, MaxSpeed, (t, v) => t with { Speed = v });
    private static readonly TuningField Wait = TuningField.Number("wait", 0f, 0f, MaxWait, (t, v) => t with { Wait = v });
    /// <summary>
    /// One number with two meanings, chosen by the mode field. With a move of length 4 and ratio 2,
    /// the sine swing takes 2 seconds a period and peaks at π × 4 / 2, about 6.28 units per second,
    /// while constant mode goes at 2. A sine ratio of 0 counts as speed 0, which avoids dividing by
    /// zero.
    /// </summary>
    private static readonly TuningField Ratio = TuningField.Number("ratio", 2f, 0f, 60f, (t, v) => t with { Ratio = v });
    private static readonly TuningField Mode = TuningField.Mode("mode", (t, v) => t with { Constant = v });
    private static readonly TuningField Radius = TuningField.Number("radius", 1f, 0f, 3f, (t, v) => t with { Radius = v });
    /// <summary>
    /// Radians per second, negative allowed. This range does not bound the speed along the circle:
    /// 20 at radius 3 makes 60 units per second, so compare CircleTopSpeed with MaxSpeed, not this
    /// value.
    /// </summary>
    private static readonly TuningField CircleSpeed = TuningField.Number("speed", 2.5f, -20f, 20f, (t, v) => t with { Speed = v });

    /// <summary>
    /// Keep these values equal to the defaults passed to Ratio, Radius and CircleSpeed above. A
    /// field only turns its default into text; a value left out of a level comes from the kind's
    /// Defaults.
    /// </summary>
    private static readonly ArenaTuning LinearDefaults = new() { Ratio = 2f };
    private static readonly ArenaTuning CircleDefaults = new() { Radius = 1f, Speed = 2.5f };

    public static IReadOnlyList<ArenaKind> All { get; } =
    [
        new()
        {
            Name = "block",
            Role = ArenaRole.Obstacle,
            Path = ArenaPath.Still,
            Create = _ => new Obstacle(),
            Color = new Color(0.85f, 0.3f, 0.35f),
        },
        new()
        {
            Name = "cascade",
            Role = ArenaRole.Obstacle,
            Path = ArenaPath.Line,
            Fields =
            [
                Move,
                ShuttleSpeed,
                TuningField.Number("startWait", 0f, 0f, MaxWait, (t, v) => t with { StartWait = v }),
                Wait,
            ],
            Create = t => new CascadeObstacle { movementVector = t.Move, speed = t.Speed, startWaitTime = t.StartWait, waitTime = t.Wait },
            TopSpeed = t => t.Speed,
            Color = new Color(0.98f, 0.58f, 0.14f),
        },
        new()
        {
            Name = "hidden",
            Role = ArenaRole.Obstacle,
            Path = ArenaPath.Line,
            Fields = [Move, ShuttleSpeed, Wait],
            Create = t => new HiddenObstacles { movementVector = t.Move, speed = t.Speed, time = t.Wait },
            TopSpeed = t => t.Speed,
            Color = new Color(0.62f, 0.42f, 0.92f),
        },
        new()
        {
            Name = "linear",
            Role = ArenaRole.Obstacle,
            Path = ArenaPath.Line,
            Defaults = LinearDefaults,
            Fields = [Move, Ratio, Mode],
            Create = t => new LinearMoveObstacles { movementVector = t.Move, ratio = t.Ratio, isLinear = t.Constant },
            TopSpeed = LinearTopSpeed,
            SpeedField = "ratio",
            Color = new Color(0.2f, 0.6f, 0.96f),
        },
        new()
        {
            Name = "circle",
            Role = ArenaRole.Obstacle,
            Path = ArenaPath.Circle,
            Defaults = CircleDefaults,
            Fields = [Radius, CircleSpeed],
            Create = t => new CircleMoveObtacles { radius = t.Radius, speed = t.Speed },
            TopSpeed = CircleTopSpeed,
            Color = new Color(0.3f, 0.8f, 0.42f),
        },
        new()
        {
            Name = "linear",
            Role = ArenaRole.Platform,
            Path = ArenaPath.Line,
            Defaults = LinearDefaults,
            Fields = [Move, Ratio, Mode],
            Create = t => new LinearMovePlatform { movementVector = t.Move, ratio = t.Ratio, isLinear = t.Constant },
            TopSpeed = LinearTopSpeed,
            SpeedField = "ratio",
            Color = new Color(0.33f, 0.85f, 0.88f),
        },
        new()
        {
            Name = "circle",
            Role = ArenaRole.Platform,
            Path = ArenaPath.Circle,
            Defaults = CircleDefaults,
            Fields = [Radius, CircleSpeed],
            Create = t => new CircleMovePlatform { radius = t.Radius, speed = t.Speed },
            TopSpeed = CircleTopSpeed,
            Color = new Color(1f, 0.8f, 0.3f),
        },
    ];

    /// <summary>The kind of that name in the obstacle or platform list, or null.</summary>
    public static ArenaKind? Find(ArenaRole role, string name)
    {
        foreach (var kind in All)
        {
            // Both must match, since "linear" and "circle" each appear once per role. The name
            // comparison is case-sensitive, so "Block" finds nothing.
            if (kind.Role == role && kind.Name == name)
            {
                return kind;
            }
        }
        return null;
    }

    public static IEnumerable<ArenaKind> OfRole(ArenaRole role) => All.Where(k => k.Role == role);

    // A sine swing is fastest through its middle: π × length / period.
    private static float LinearTopSpeed(ArenaTuning t) =>
        t.Constant ? t.Ratio : t.Ratio > float.Epsilon ? MathF.PI * t.Move.Length() / t.Ratio : 0f;

    /// <summary>
    /// Speed along a circle is angular speed times radius, without its sign: -4 radians per second
    /// at radius 2 gives 8 units per second.
    /// </summary>
    private static float CircleTopSpeed(ArenaTuning t) => MathF.Abs(t.Speed * t.Radius);
}
