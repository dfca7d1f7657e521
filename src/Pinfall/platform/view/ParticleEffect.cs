using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Emits particles in world space from its scene object: bursts at set times of each cycle and a
/// steady rate, in random directions within <see cref="SpreadAngle"/> of the object's forward axis
/// (local +z). Particles fall with <see cref="GravityModifier"/> × <see cref="Gravity"/>, shade
/// from <see cref="ColorOverLifeStart"/> to <see cref="ColorOverLifeEnd"/> and die after their
/// lifetime; a dying particle can set off a burst of a <see cref="SubEmitter"/> where it is (a
/// rocket bursting into sparks). The object's scale multiplies speed, size and emit radius. Random
/// draws come from the engine's seeded effects source, so a seeded run repeats exactly and the
/// game's own draws are never touched.
/// </summary>
public sealed class ParticleEffect : Component, IFrameEffect
{
    // Sized as the scene is built (by the default, then by each change of the limit), never by
    // the first burst in the middle of play: an effect first shown at a match's end would
    // allocate its buffer then.
    private Particle[] particles = new Particle[DefaultMaxParticles];
    private const int DefaultMaxParticles = 500;
    private int count;
    private float cycleTime;
    private float rateCarry;
    private bool[] burstFired = Array.Empty<bool>();
    private readonly List<(Vector3 Position, Color Color)> deaths = new();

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
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var size = Math.Max(value, 0);
            if (particles.Length != size)
            {
                Array.Resize(ref particles, size);
                count = Math.Min(count, size);
            }
        }
    }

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

    /// <summary>The axis of the cone of start directions in the object's own space (forward, +z, by default).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitZ;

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

    /// <summary>How the renderer draws the particles.</summary>
    public ParticleRenderMode RenderMode { get; set; }

    /// <summary>For <see cref="ParticleRenderMode.Streak"/>: how many seconds of flight the streak shows.</summary>
    public float StreakSeconds { get; set; } = 0.06f;

    /// <summary>Whether particles add their light to what is behind them (glows) rather than cover it.</summary>
    public bool Additive { get; set; }

    /// <summary>How much each particle flickers, 0 (steady) to 1 (on and off): the crackle of sparks.</summary>
    public float Twinkle { get; set; }

    /// <summary>Shapes the fade over life: 1 fades evenly, above 1 stays bright longer and fades late.</summary>
    public float FadePower { get; set; } = 1f;

    /// <summary>When set, every particle that dies of age makes it emit <see cref="SubEmitCount"/> particles where it died.</summary>
    public ParticleEffect? SubEmitter { get; set; }

    public int SubEmitCount { get; set; }

    /// <summary>Whether the sub-emitter's particles take the colour of the particle that set them off.</summary>
    public bool SubEmitInheritsColor { get; set; } = true;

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
        var t = p.LifeFraction;
        var life = Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, FadePower == 1f ? t : MathF.Pow(t, MathF.Max(FadePower, 0.01f)));
        var c = p.StartColor;
        var glow = 1f;
        if (Twinkle > 0f)
        {
            // Two fast waves out of step per particle: a flicker that never lines up across the burst.
            var wave = MathF.Sin(p.Age * 47f + p.Phase * 40f) * MathF.Sin(p.Age * 29f + p.Phase * 13f);
            glow = 1f - Math.Clamp(Twinkle, 0f, 1f) * (0.5f - 0.5f * wave);
        }
        // A glow flickers in brightness; a covering particle in how much it covers.
        var light = Additive ? glow : 1f;
        return new Color(c.R * life.R * light, c.G * life.G * light, c.B * life.B * light, c.A * life.A * (Additive ? 1f : glow));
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
    public void Emit(int amount) => Emit(amount, Transform.Position, null);

    /// <summary>
    /// Emits <paramref name="amount"/> particles now at <paramref name="position"/> (world), in the
    /// effect's own directions and sizes, all in <paramref name="color"/> when given.
    /// </summary>
    public void EmitAt(Vector3 position, int amount, Color? color = null) => Emit(amount, position, color);

    private void Emit(int amount, Vector3 origin, Color? color)
    {
        if (amount <= 0)
        {
            return;
        }
        var random = Engine.EffectsRandom;
        var rotation = Transform.Rotation * Rotations.FromTo(Vector3.UnitZ, Direction);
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
            var start = color ?? (Palette is { Length: > 0 } palette ? palette[random.Range(0, palette.Length)] : StartColor);
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = direction * (random.Range(SpeedMin, SpeedMax) * scale),
                Age = 0f,
                Lifetime = random.Range(LifetimeMin, LifetimeMax),
                StartSize = random.Range(StartSizeMin, StartSizeMax) * scale,
                StartColor = start,
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(-SpinMax, SpinMax),
                Phase = random.Value * 0.999f,
            };
        }
    }

    // An effect with a sub-emitter can see every live particle die in one frame: the list is
    // sized for that with the scene, not at the first burst's end.
    protected override void OnCreate()
    {
        if (SubEmitter != null)
        {
            deaths.EnsureCapacity(particles.Length);
        }
    }

    protected override void OnEnabled()
    {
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
                if (SubEmitter != null && SubEmitCount > 0)
                {
                    deaths.Add((p.Position, p.StartColor));
                }
                // Order does not matter to the look, so the last particle fills the gap.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + acceleration * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        if (deaths.Count > 0)
        {
            // After the loop: the sub-emitter may be this very effect.
            foreach (var (position, color) in deaths)
            {
                SubEmitter!.EmitAt(position, SubEmitCount, SubEmitInheritsColor ? color : null);
            }
            deaths.Clear();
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
