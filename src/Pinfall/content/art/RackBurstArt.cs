using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The sparks that fly up from the rack at a strike or a spare: gold and white streaks that
/// crackle, slow and drop within a second. Emitted on demand by the celebration, never on its own.
/// </summary>
public static class RackBurstArt
{
    private static readonly Color[] Palette =
    [
        new(1f, 0.84f, 0.3f), new(1f, 0.96f, 0.8f), new(1f, 0.62f, 0.2f), new(1f, 0.9f, 0.5f), Color.White,
    ];

    /// <summary>Sets up <paramref name="effect"/> as the burst; the celebration places it and emits.</summary>
    public static void Configure(ParticleEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.PlayOnEnable = false;
        effect.Looping = false;
        effect.MaxParticles = 260;
        effect.Direction = Vector3.UnitY;
        effect.SpreadAngle = 80f;
        effect.EmitRadius = 0.5f;
        effect.SpeedMin = 3f;
        effect.SpeedMax = 6.5f;
        effect.Drag = 2.4f;
        effect.GravityModifier = 0.55f;
        effect.LifetimeMin = 0.55f;
        effect.LifetimeMax = 1f;
        effect.StartSizeMin = 0.045f;
        effect.StartSizeMax = 0.07f;
        effect.EndSizeScale = 0.4f;
        effect.RenderMode = ParticleRenderMode.Streak;
        effect.StreakSeconds = 0.07f;
        effect.Twinkle = 0.5f;
        effect.FadePower = 1.6f;
        effect.Palette = Palette;
        effect.ColorOverLifeStart = Color.White;
        effect.ColorOverLifeEnd = new Color(1f, 0.8f, 0.6f, 0f);
    }
}
