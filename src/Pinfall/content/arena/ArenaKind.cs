using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// One kind of obstacle or platform a level file can place: its name in the file, its tuning
/// fields with their defaults, the component that moves it, how far and how fast it goes, and
/// its colour. <see cref="ArenaKinds"/> holds them all.
/// </summary>
public sealed class ArenaKind
{
    public required string Name { get; init; }

    public required ArenaRole Role { get; init; }

    public required ArenaPath Path { get; init; }

    /// <summary>The values of a fresh component of the kind: what a left-out field is.</summary>
    public ArenaTuning Defaults { get; init; } = new();

    public IReadOnlyList<TuningField> Fields { get; init; } = [];

    /// <summary>The script component that makes it an obstacle or a platform, with its tuning set.</summary>
    public required Func<ArenaTuning, ScriptComponent> Create { get; init; }

    /// <summary>Its fastest speed in units per second, and the field that sets it.</summary>
    public Func<ArenaTuning, float> TopSpeed { get; init; } = _ => 0f;

    public string SpeedField { get; init; } = "speed";

    /// <summary>The body's colour; its track on the lane is a see-through shade of it.</summary>
    public required Color Color { get; init; }

    public bool Moves => Path != ArenaPath.Still;

    /// <summary>The box of offsets from the placed position that the kind's origin passes through.</summary>
    public (Vector3 Min, Vector3 Max) Reach(ArenaTuning tuning) => Path switch
    {
        ArenaPath.Still => (Vector3.Zero, Vector3.Zero),
        ArenaPath.Line => (Vector3.Min(Vector3.Zero, tuning.Move), Vector3.Max(Vector3.Zero, tuning.Move)),
        ArenaPath.Circle => (new Vector3(-MathF.Abs(tuning.Radius), 0f, -MathF.Abs(tuning.Radius)), new Vector3(MathF.Abs(tuning.Radius), 0f, MathF.Abs(tuning.Radius))),
        _ => throw new InvalidOperationException($"No reach for the path {Path}."),
    };

    public override string ToString() => Name;
}
