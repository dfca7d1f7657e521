using System.Numerics;

/// <summary>
/// The tuning values of one placed obstacle or platform, as its level-file entry gives them or
/// its kind's defaults fill in. Each kind reads only the values its fields name.
/// </summary>
public sealed record ArenaTuning
{
    /// <summary>From the placed position to the far end of the path, world units.</summary>
    public Vector3 Move { get; init; }

    /// <summary>Units per second along a shuttle's path; radians per second round a circle.</summary>
    public float Speed { get; init; }

    /// <summary>Seconds before the first move.</summary>
    public float StartWait { get; init; }

    /// <summary>Seconds of each pause at an end of the path.</summary>
    public float Wait { get; init; }

    /// <summary>Constant mode: units per second. Sine mode: the period in seconds.</summary>
    public float Ratio { get; init; }

    /// <summary>True: the constant-speed shuttle; false: the sine swing.</summary>
    public bool Constant { get; init; }

    /// <summary>Radius of a circle, world units.</summary>
    public float Radius { get; init; }
}
