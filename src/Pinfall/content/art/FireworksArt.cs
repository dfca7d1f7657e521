using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The celebration over the winner: rockets streaking up one after another, each bursting into a
/// ball of crackling sparks that trail, slow down and sink as they fade, while paper confetti
/// pops up and flutters down. Sized for scale 1 (about 1.5 units high); the game plays it at scale
/// 3, and the particle effects scale speed, size and spread with their object (gravity does not,
/// so the numbers below are tuned for that scale).
/// </summary>
public static class FireworksArt
{
    public const string TemplateName = "Fireworks";

    /// <summary>Seconds from the first rocket until the last spark and scrap have faded.</summary>
    public const float Duration = 5.5f;

    // Rockets leave at these times, one each: a quickening rhythm, with pairs now and then and to finish.
    private static readonly float[] Launches = [0f, 0.3f, 0.55f, 0.85f, 1.15f, 1.15f, 1.45f, 1.75f, 2.05f, 2.3f, 2.3f];

    private static readonly Color[] SparkColors =
    [
        new(1f, 0.32f, 0.4f), new(1f, 0.8f, 0.25f), new(0.35f, 0.95f, 0.5f), new(0.3f, 0.7f, 1f),
        new(0.85f, 0.45f, 1f), new(1f, 0.6f, 0.2f), new(1f, 0.95f, 0.85f),
    ];

    private static readonly Color[] PaperColors =
    [
        new(1f, 0.25f, 0.35f), new(1f, 0.78f, 0.15f), new(0.25f, 0.85f, 0.45f), new(0.2f, 0.6f, 1f),
        new(0.8f, 0.35f, 1f), new(1f, 0.55f, 0.15f), new(1f, 1f, 1f),
    ];

    /// <summary>A template whose root carries the rockets; the sparks and confetti are its children.</summary>
    public static Template CreateTemplate() => new(TemplateName, BuildRoot);

    private static SceneObject BuildRoot()
    {
        var root = new SceneObject(TemplateName);
        var rockets = root.AddComponent<ParticleEffect>();
        rockets.Duration = 2.4f;
        rockets.Looping = false;
        rockets.PlayOnEnable = true;
        foreach (var time in Launches)
        {
            rockets.Bursts.Add(new ParticleBurst(time, 1));
        }
        rockets.MaxParticles = 24;
        // Up and out over the lane in front of the winner, where the closing view looks.
        rockets.Direction = new Vector3(0f, 1f, 0.55f);
        rockets.SpreadAngle = 30f;
        rockets.EmitRadius = 0.25f;
        rockets.SpeedMin = 2.7f;
        rockets.SpeedMax = 3.3f;
        rockets.Drag = 0.5f;
        rockets.GravityModifier = 0.5f;
        rockets.LifetimeMin = 0.75f;
        rockets.LifetimeMax = 0.95f;
        rockets.StartSizeMin = 0.022f;
        rockets.StartSizeMax = 0.028f;
        rockets.RenderMode = ParticleRenderMode.Streak;
        rockets.StreakSeconds = 0.09f;
        rockets.Additive = true;
        rockets.Twinkle = 0.25f;
        rockets.Palette = SparkColors;
        rockets.ColorOverLifeStart = new Color(1f, 0.95f, 0.85f);
        rockets.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0.7f);

        var sparksObject = new SceneObject("Sparks");
        sparksObject.Transform.SetParent(root.Transform, false);
        var sparks = sparksObject.AddComponent<ParticleEffect>();
        // Only ever set off by a rocket.
        sparks.PlayOnEnable = false;
        sparks.MaxParticles = 1200;
        sparks.SpreadAngle = 180f;
        sparks.SpeedMin = 1.5f;
        sparks.SpeedMax = 2.1f;
        sparks.Drag = 1.3f;
        sparks.GravityModifier = 0.16f;
        sparks.LifetimeMin = 1.1f;
        sparks.LifetimeMax = 1.7f;
        sparks.StartSizeMin = 0.02f;
        sparks.StartSizeMax = 0.03f;
        sparks.EndSizeScale = 0.5f;
        sparks.RenderMode = ParticleRenderMode.Streak;
        sparks.StreakSeconds = 0.16f;
        // Covering, not glowing: saturated colours read against the light lane, where added light turns white.
        sparks.Twinkle = 0.55f;
        sparks.FadePower = 1.8f;
        sparks.ColorOverLifeStart = Color.White;
        sparks.ColorOverLifeEnd = new Color(1f, 0.85f, 0.7f, 0f);
        rockets.SubEmitter = sparks;
        rockets.SubEmitCount = 90;

        var paperObject = new SceneObject("Confetti");
        paperObject.Transform.SetParent(root.Transform, false);
        paperObject.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var paper = paperObject.AddComponent<ParticleEffect>();
        paper.Duration = 1.2f;
        paper.Looping = false;
        paper.PlayOnEnable = true;
        paper.Bursts.Add(new ParticleBurst(0.05f, 60));
        paper.Bursts.Add(new ParticleBurst(0.9f, 45));
        paper.MaxParticles = 160;
        paper.Direction = new Vector3(0f, 1f, 0.35f);
        paper.SpreadAngle = 70f;
        paper.EmitRadius = 0.35f;
        paper.SpeedMin = 1.3f;
        paper.SpeedMax = 2.4f;
        paper.Drag = 2.4f;
        paper.GravityModifier = 0.09f;
        paper.LifetimeMin = 2.6f;
        paper.LifetimeMax = 3.4f;
        paper.StartSizeMin = 0.026f;
        paper.StartSizeMax = 0.04f;
        paper.SpinMax = 520f;
        paper.RenderMode = ParticleRenderMode.Flutter;
        paper.FadePower = 4f;
        paper.Palette = PaperColors;
        paper.ColorOverLifeStart = Color.White;
        paper.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        return root;
    }
}
