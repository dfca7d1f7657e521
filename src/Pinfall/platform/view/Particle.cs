using System.Numerics;

namespace Pinfall.Platform;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds of game time since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds of game time it lives in all.</summary>
    public float Lifetime { get; internal set; }

    public float StartSize { get; internal set; }

    public Color StartColor { get; internal set; }

    /// <summary>Turn of its square about the view axis, degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Degrees per second.</summary>
    public float Spin { get; internal set; }

    /// <summary>A number in [0, 1) of its own, so particles flicker and tumble out of step.</summary>
    public float Phase { get; internal set; }

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
