using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Emits small squares in world space from its scene object: bursts at set times of each cycle and
/// a steady rate, in random directions within <see cref="SpreadAngle"/> of the object's forward
/// axis (local +z). Particles fall with <see cref="GravityModifier"/> × <see cref="Gravity"/>,
/// shade from <see cref="ColorOverLifeStart"/> to <see cref="ColorOverLifeEnd"/> and die after
/// their lifetime. The object's scale multiplies speed, size and emit radius. Random draws come
/// from the engine's seeded source, so a seeded run repeats exactly.
/// </summary>
public sealed class ParticleEffect : Component, IFrameEffect
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float cycleTime;
    private float rateCarry;
    private bool[] burstFired = Array.Empty<bool>();

    /// <summary>Length of one emission cycle in seconds of game time.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether a cycle starts again when one ends, until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Whether becoming enabled starts playing.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Particles per second emitted steadily while a cycle runs.</summary>
    public float RateOverTime { get; set; }

    /// <summary>The most particles alive at once; further ones are not emitted.</summary>
    public int MaxParticles { get; set; } = 500;

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 5f;

    public float SpeedMax { get; set; } = 5f;

    /// <summary>Edge length of a particle's square when emitted, in units.</summary>
    public float StartSizeMin { get; set; } = 0.1f;

    public float StartSizeMax { get; set; } = 0.1f;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone of start directions: 0 straight ahead, 180 every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float EmitRadius { get; set; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public float GravityModifier { get; set; }

    /// <summary>Share of its speed a particle loses per second (air drag), 0 or more.</summary>
    public float Drag { get; set; }

    /// <summary>Largest spin in degrees per second either way; each particle draws its own.</summary>
    public float SpinMax { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle takes one of these at random instead of <see cref="StartColor"/>.</summary>
    public Color[]? Palette { get; set; }

    /// <summary>Multiplies the start colour at birth, fading linearly to <see cref="ColorOverLifeEnd"/> at death.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;

    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a cycle that does not loop has ended and its particles have died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether the current cycle still emits.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public int ParticleCount => count;

    public ref readonly Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {count} particles.");
        }
        return ref particles[index];
    }

    public Color ColorOf(in Particle p)
    {
        var life = Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, p.LifeFraction);
        var c = p.StartColor;
        return new Color(c.R * life.R, c.G * life.G, c.B * life.B, c.A * life.A);
    }

    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeScale - 1f) * p.LifeFraction);

    /// <summary>Starts a cycle from its beginning; does nothing while already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }
        IsPlaying = true;
        IsEmitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        ResetBursts();
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        if (amount <= 0)
        {
            return;
        }
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(MaxParticles, 0));
            count = Math.Min(count, particles.Length);
        }
        var random = Engine.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var s = Transform.LossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f));
        for (var n = 0; n < amount && count < particles.Length; n++)
        {
            // Uniform over the spherical cap: cos θ uniform between cos(spread) and 1.
            var cosTheta = random.Range(cosSpread, 1f);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = random.Range(0f, 2f * MathF.PI);
            var direction = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta), rotation);
            var position = origin;
            if (EmitRadius > 0f)
            {
                position += RandomInBall(random) * (EmitRadius * scale);
            }
            var color = Palette is { Length: > 0 } palette ? palette[random.Range(0, palette.Length)] : StartColor;
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = direction * (random.Range(SpeedMin, SpeedMax) * scale),
                Age = 0f,
                Lifetime = random.Range(LifetimeMin, LifetimeMax),
                StartSize = random.Range(StartSizeMin, StartSizeMax) * scale,
                StartColor = color,
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(-SpinMax, SpinMax),
            };
        }
    }

    protected override void OnEnabled()
    {
        // Sized now, while its scene is built, rather than by the first burst in the middle of play.
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(MaxParticles, 0));
            count = Math.Min(count, particles.Length);
        }
        Engine.Effects.Register(EffectStage.Particle, this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Engine.Effects.Unregister(EffectStage.Particle, this);
        Stop(clear: true);
    }

    void IFrameEffect.Advance(float scaledDelta)
    {
        Simulate(scaledDelta);
        if (IsEmitting)
        {
            RunCycle(scaledDelta);
        }
        if (IsPlaying && !IsEmitting && count == 0)
        {
            IsPlaying = false;
        }
    }

    private void Simulate(float dt)
    {
        var acceleration = Gravity * GravityModifier;
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the look, so the last particle fills the gap.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + acceleration * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void RunCycle(float dt)
    {
        var start = cycleTime;
        cycleTime += dt;
        var duration = MathF.Max(Duration, 1e-3f);
        while (true)
        {
            var end = MathF.Min(cycleTime, duration);
            FireBursts(end);
            rateCarry += RateOverTime * (end - start);
            var steady = (int)rateCarry;
            rateCarry -= steady;
            Emit(steady);
            if (cycleTime < duration)
            {
                return;
            }
            if (!Looping)
            {
                IsEmitting = false;
                return;
            }
            cycleTime -= duration;
            start = 0f;
            ResetBursts();
        }
    }

    private void FireBursts(float upTo)
    {
        if (burstFired.Length != Bursts.Count)
        {
            burstFired = new bool[Bursts.Count];
        }
        for (var b = 0; b < Bursts.Count; b++)
        {
            if (!burstFired[b] && Bursts[b].Time <= upTo)
            {
                burstFired[b] = true;
                Emit(Bursts[b].Count);
            }
        }
    }

    private void ResetBursts()
    {
        if (burstFired.Length != Bursts.Count)
        {
            burstFired = new bool[Bursts.Count];
        }
        Array.Clear(burstFired);
    }

    private static Vector3 RandomInBall(RandomSource random)
    {
        // Rejection keeps the draws uniform; it takes under two tries on average.
        while (true)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
