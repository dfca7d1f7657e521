using Pinfall.Platform;

/// <summary>
/// The celebration burst: bright confetti popping out in a few bursts over 2.5 s, drifting down
/// and fading. It is small at scale 1 (about half a unit across) because the game plays it at
/// scale 3 over a character, and the particle effect scales speed, size and spread with its object.
/// </summary>
public static class FireworksArt
{
    public const string TemplateName = "Fireworks";

    /// <summary>Seconds from the first burst until the last confetti has faded.</summary>
    public const float Duration = 2.5f;

    private static readonly Color[] Palette =
    [
        new(1f, 0.25f, 0.35f), new(1f, 0.78f, 0.15f), new(0.25f, 0.85f, 0.45f), new(0.2f, 0.65f, 1f),
        new(0.8f, 0.35f, 1f), new(1f, 0.55f, 0.15f), new(1f, 1f, 1f),
    ];

    /// <summary>A template whose root carries the effect; it starts when the instance is enabled.</summary>
    public static Template CreateTemplate() => new(TemplateName, BuildRoot);

    private static SceneObject BuildRoot()
    {
        var root = new SceneObject(TemplateName);
        var fx = root.AddComponent<ParticleEffect>();
        fx.Duration = 1.2f;
        fx.Looping = false;
        fx.PlayOnEnable = true;
        // Three pops, the biggest first; every particle is dead by the effect's 2.5 s.
        fx.Bursts.Add(new ParticleBurst(0f, 70));
        fx.Bursts.Add(new ParticleBurst(0.4f, 45));
        fx.Bursts.Add(new ParticleBurst(0.8f, 45));
        fx.MaxParticles = 200;
        fx.SpreadAngle = 180f;
        fx.EmitRadius = 0.04f;
        fx.SpeedMin = 0.9f;
        fx.SpeedMax = 2.2f;
        fx.Drag = 2.2f;
        fx.Gravity = new System.Numerics.Vector3(0f, -9.81f, 0f);
        fx.GravityModifier = 0.05f;
        fx.LifetimeMin = 0.9f;
        fx.LifetimeMax = 1.6f;
        fx.StartSizeMin = 0.02f;
        fx.StartSizeMax = 0.04f;
        fx.EndSizeScale = 0.5f;
        fx.SpinMax = 540f;
        fx.Palette = Palette;
        fx.ColorOverLifeStart = Color.White;
        fx.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        return root;
    }
}
