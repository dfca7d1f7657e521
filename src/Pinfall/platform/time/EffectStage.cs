namespace Pinfall.Platform;

/// <summary>The order in which frame effects advance within step 6 of a frame.</summary>
internal enum EffectStage
{
    Animation = 0,
    Fade = 1,
    Trail = 2,
    Particle = 3,

    // Last: what is laid out over the figures on the screen is placed over the frame's final poses.
    Layout = 4,
}
