namespace Pinfall.Platform;

/// <summary>How the renderer draws each particle of an effect.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the eye, turned by the particle's rotation.</summary>
    Billboard,

    /// <summary>
    /// A streak along its flight: from where it was <see cref="ParticleEffect.StreakSeconds"/> ago,
    /// faded, to where it is, at full colour, as wide as its size. Sparks and rockets.
    /// </summary>
    Streak,

    /// <summary>A scrap of paper tumbling as it spins: it narrows and widens, and its back is darker. Confetti.</summary>
    Flutter,
}
