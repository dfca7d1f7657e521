/*
 * Runs particle effects frame by frame in an engine of their own and checks how particles are
 * born, move, change and die. Most tests take an effect from the Burst helper, adjust it before
 * the first frame and then count or read its particles after a set number of frames. Sixty frames
 * make one second, so the frame counts sit just before or after a lifetime or a cycle. The later
 * tests cover effects that work together: a sub-emitter, the game's random numbers and the full
 * fireworks.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// Equal lifetime bounds make all particles of a burst die together, which lets the tests
    /// predict exact counts. The burst is due at time 0, so the first frame after this call emits
    /// it; speeds, colours and gravity have to be set before then. The object stands at y 5, which
    /// the rocket test relies on. No engine is passed in, so callers create theirs first.
    /// </summary>
    private static ParticleEffect Burst(int count, float lifetime, bool looping = false, float duration = 1f)
    {
        var obj = new SceneObject("Fireworks").At(new Vector3(0f, 5f, 0f));
        var effect = new ParticleEffect
        {
            LifetimeMin = lifetime,
            LifetimeMax = lifetime,
            Looping = looping,
            Duration = duration,
            SpreadAngle = 180f,
        };
        effect.Bursts.Add(new ParticleBurst(0f, count));
        obj.AddComponent(effect);
        return effect;
    }

    [Fact]
    public void ABurst_EmitsItsCount_AndTheParticlesDieAfterTheirLifetime()
    {
        using var engine = TestEngine.Empty();
        var effect = Burst(40, lifetime: 0.5f);

        engine.Frame(Clock.FixedStep);
        Assert.Equal(40, effect.ParticleCount);
        Assert.True(effect.IsPlaying);

        // Together with the first frame this makes 29 frames, about 0.48 s, just short of the 0.5
        // s lifetime; three more pass it.
        engine.Run(28);
        Assert.Equal(40, effect.ParticleCount);
        engine.Run(3);
        Assert.Equal(0, effect.ParticleCount);

        // Now 72 frames, or 1.2 s, have run, beyond the default duration of 1 s as well as the
        // lifetime, so the effect itself has ended too.
        engine.Run(40);
        Assert.False(effect.IsAlive);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Gravity_BendsEveryParticleDown_ByModifierTimesGravity()
    {
        using var engine = TestEngine.Empty();
        var effect = Burst(10, lifetime: 5f);
        effect.GravityModifier = 0.5f;
        engine.Frame(Clock.FixedStep);
        // Velocities are kept by index and compared by index later. That holds because the 5 s
        // lifetime outlasts the test, so no particle dies and leaves its place.
        var start = new Vector3[effect.ParticleCount];
        for (var i = 0; i < start.Length; i++)
        {
            start[i] = effect.GetParticle(i).Velocity;
        }

        engine.Run(60);

        for (var i = 0; i < start.Length; i++)
        {
            var change = effect.GetParticle(i).Velocity - start[i];
            // Sixty frames are one second, so the change is -9.81 * 0.5 = -4.905 whatever speed
            // and direction the particle started with.
            Assert.Equal(-9.81f * 0.5f, change.Y, 1e-3f);
            Assert.Equal(0f, change.X, 1e-4f);
        }
    }

    [Fact]
    public void Looping_FiresTheBurstAgainEachCycle_UntilStopped()
    {
        using var engine = TestEngine.Empty();
        var effect = Burst(5, lifetime: 10f, looping: true, duration: 0.5f);

        // With a cycle of 0.5 s the bursts fall in frames 1, 31 and 61, so three bursts of five
        // give 15. The 10 s lifetime keeps them all in the count.
        engine.Run(61);
        Assert.Equal(15, effect.ParticleCount);

        // Stopping ends emission but leaves living particles alone, which is why IsPlaying turns
        // false while IsAlive stays true.
        effect.Stop();
        engine.Run(60);
        Assert.Equal(15, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void TheSameSeed_GivesTheSameParticles()
    {
        // Each call builds and disposes its own engine from seed 42, so nothing carries over from
        // the first run to the second.
        Vector3[] Run()
        {
            using var engine = TestEngine.Empty(seed: 42);
            var effect = Burst(20, lifetime: 3f);
            effect.SpeedMin = 2f;
            effect.SpeedMax = 8f;
            engine.Run(30);
            var positions = new Vector3[effect.ParticleCount];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = effect.GetParticle(i).Position;
            }
            return positions;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Without this, the comparison above would also pass if all particles sat on one point.
        Assert.True(first.Distinct().Count() > 1, "particles scatter in different directions");
    }

    [Fact]
    public void Colour_AndSize_FollowTheirLife_FromStartToEnd()
    {
        using var engine = TestEngine.Empty();
        var effect = Burst(1, lifetime: 1f);
        effect.StartColor = new Color(1f, 0.5f, 0f);
        effect.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        effect.StartSizeMin = effect.StartSizeMax = 0.2f;
        effect.EndSizeScale = 0f;

        engine.Frame(Clock.FixedStep);
        // The first frame emits the particle at age 0, so 30 more bring it to half of its 1 s
        // life.
        engine.Run(30);
        ref readonly var p = ref effect.GetParticle(0);

        Assert.Equal(0.5f, p.LifeFraction, 2);
        Assert.Equal(0.1f, effect.SizeOf(p), 2);
        Assert.Equal(0.5f, effect.ColorOf(p).A, 2);
        // Green stays at 0.5 because the end colour multiplies the start colour: 0.5 * 1. Blending
        // from the start towards white would give 0.75 here.
        Assert.Equal(0.5f, effect.ColorOf(p).G, 2);
    }

    [Fact]
    public void ADyingParticle_SetsOffItsSubEmitter_WhereItDied_InItsColour()
    {
        using var engine = TestEngine.Empty();
        var rocket = Burst(2, lifetime: 0.5f);
        rocket.Palette = [new Color(1f, 0f, 0f)];
        rocket.SpeedMin = rocket.SpeedMax = 4f;
        rocket.Direction = Vector3.UnitY;
        rocket.SpreadAngle = 0f;
        // With PlayOnEnable off, the sparks come only from dying rockets, so the count stays 0
        // until then.
        var sparks = new SceneObject("Sparks").AddComponent(new ParticleEffect { PlayOnEnable = false, SpreadAngle = 180f, LifetimeMin = 2f, LifetimeMax = 2f });
        rocket.SubEmitter = sparks;
        rocket.SubEmitCount = 25;

        engine.Run(29);
        Assert.Equal(0, sparks.ParticleCount);
        // Straight up from y 5 at 4 units a second: up the object's given direction, not its forward axis.
        Assert.True(rocket.GetParticle(0).Position.Y > 6.5f, $"the rocket is at {rocket.GetParticle(0).Position}");
        // Taken up to two frames before the death. At 4 units a second the rocket climbs about
        // 0.13 in that time, well inside the 0.5 allowed below.
        var top = rocket.GetParticle(0).Position;
        engine.Run(2);

        Assert.Equal(0, rocket.ParticleCount);
        // Each of the two rockets sets off 25 sparks.
        Assert.Equal(50, sparks.ParticleCount);
        for (var i = 0; i < sparks.ParticleCount; i++)
        {
            var p = sparks.GetParticle(i);
            Assert.Equal(new Color(1f, 0f, 0f), p.StartColor);
            Assert.True(Vector3.Distance(p.Position, top) < 0.5f, $"spark {i} starts at {p.Position}, the rocket died near {top}");
        }
    }

    [Fact]
    public void Particles_DrawFromTheEffectsOwnRandomNumbers_SoTheGamesDrawsStayTheSame()
    {
        uint[] GameDraws(bool withSparks)
        {
            using var engine = TestEngine.Empty(seed: 7);
            if (withSparks)
            {
                Burst(200, lifetime: 1f);
            }
            engine.Run(10);
            // Both engines start from seed 7. If the 200 particles drew from engine.Random, the
            // sequence would have moved on and these five numbers would differ.
            return Enumerable.Range(0, 5).Select(_ => engine.Random.NextUInt()).ToArray();
        }

        Assert.Equal(GameDraws(withSparks: false), GameDraws(withSparks: true));
    }

    [Fact]
    public void TheFireworks_SendUpRockets_ThatBurstIntoSparks_WithConfettiFalling_AllGoneByTheirEnd()
    {
        using var engine = TestEngine.Empty();
        var root = FireworksArt.CreateTemplate().Instantiate(new Vector3(0f, 0f, 0f), Quaternion.Identity);
        root.Transform.LocalScale = new Vector3(3f);
        var rockets = root.GetComponent<ParticleEffect>()!;
        var sparks = root.Transform.Find("Sparks")!.SceneObject.GetComponent<ParticleEffect>()!;
        var confetti = root.Transform.Find("Confetti")!.SceneObject.GetComponent<ParticleEffect>()!;

        // Peaks are gathered during the run, because by the last frame all three effects have to
        // be empty.
        var most = 0;
        var highest = float.MinValue;
        var paperFell = false;
        // Exactly as many frames as the show lasts, so a particle that outlives
        // FireworksArt.Duration fails the final check.
        for (var frame = 0; frame < (int)MathF.Round(FireworksArt.Duration / Clock.FixedStep); frame++)
        {
            engine.Frame(Clock.FixedStep);
            most = Math.Max(most, sparks.ParticleCount);
            for (var i = 0; i < sparks.ParticleCount; i++)
            {
                highest = MathF.Max(highest, sparks.GetParticle(i).Position.Y);
            }
            for (var i = 0; i < confetti.ParticleCount; i++)
            {
                paperFell |= confetti.GetParticle(i).Velocity.Y < -0.1f;
            }
        }

        Assert.True(most > 150, $"at most {most} sparks at once");
        Assert.True(highest > 3f, $"the highest spark reached {highest}");
        Assert.True(paperFell, "no confetti fell");
        Assert.False(rockets.IsAlive || sparks.IsAlive || confetti.IsAlive, "something still glows after the show");
    }
}
