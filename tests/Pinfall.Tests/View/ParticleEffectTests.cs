using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class ParticleEffectTests
{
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
        using var engine = ViewFixture.StartEngine();
        var effect = Burst(40, lifetime: 0.5f);

        engine.Frame(Clock.FixedStep);
        Assert.Equal(40, effect.ParticleCount);
        Assert.True(effect.IsPlaying);

        ViewFixture.RunFrames(engine, 28);
        Assert.Equal(40, effect.ParticleCount);
        ViewFixture.RunFrames(engine, 3);
        Assert.Equal(0, effect.ParticleCount);

        ViewFixture.RunFrames(engine, 40);
        Assert.False(effect.IsAlive);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Gravity_BendsEveryParticleDown_ByModifierTimesGravity()
    {
        using var engine = ViewFixture.StartEngine();
        var effect = Burst(10, lifetime: 5f);
        effect.GravityModifier = 0.5f;
        engine.Frame(Clock.FixedStep);
        var start = new Vector3[effect.ParticleCount];
        for (var i = 0; i < start.Length; i++)
        {
            start[i] = effect.GetParticle(i).Velocity;
        }

        ViewFixture.RunFrames(engine, 60);

        for (var i = 0; i < start.Length; i++)
        {
            var change = effect.GetParticle(i).Velocity - start[i];
            Assert.Equal(-9.81f * 0.5f, change.Y, 1e-3f);
            Assert.Equal(0f, change.X, 1e-4f);
        }
    }

    [Fact]
    public void Looping_FiresTheBurstAgainEachCycle_UntilStopped()
    {
        using var engine = ViewFixture.StartEngine();
        var effect = Burst(5, lifetime: 10f, looping: true, duration: 0.5f);

        ViewFixture.RunFrames(engine, 61);
        Assert.Equal(15, effect.ParticleCount);

        effect.Stop();
        ViewFixture.RunFrames(engine, 60);
        Assert.Equal(15, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void TheSameSeed_GivesTheSameParticles()
    {
        Vector3[] Run()
        {
            using var engine = ViewFixture.StartEngine(seed: 42);
            var effect = Burst(20, lifetime: 3f);
            effect.SpeedMin = 2f;
            effect.SpeedMax = 8f;
            ViewFixture.RunFrames(engine, 30);
            var positions = new Vector3[effect.ParticleCount];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = effect.GetParticle(i).Position;
            }
            return positions;
        }

        var first = Run();
        Assert.Equal(first, Run());
        Assert.True(first.Distinct().Count() > 1, "particles scatter in different directions");
    }

    [Fact]
    public void Colour_AndSize_FollowTheirLife_FromStartToEnd()
    {
        using var engine = ViewFixture.StartEngine();
        var effect = Burst(1, lifetime: 1f);
        effect.StartColor = new Color(1f, 0.5f, 0f);
        effect.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        effect.StartSizeMin = effect.StartSizeMax = 0.2f;
        effect.EndSizeScale = 0f;

        engine.Frame(Clock.FixedStep);
        ViewFixture.RunFrames(engine, 30);
        ref readonly var p = ref effect.GetParticle(0);

        Assert.Equal(0.5f, p.LifeFraction, 2);
        Assert.Equal(0.1f, effect.SizeOf(p), 2);
        Assert.Equal(0.5f, effect.ColorOf(p).A, 2);
        Assert.Equal(0.5f, effect.ColorOf(p).G, 2);
    }
}
