namespace Pinfall.Platform;

/// <summary>
/// A flash of colour over the whole 3D view that fades out: the renderer lays <see cref="Color"/>
/// over the view at <see cref="Alpha"/> times its own alpha. Times are real seconds, so a flash
/// lasts as long whatever the game's time scale.
/// </summary>
public sealed class ScreenFlash : Component
{
    private float startedAt = float.NegativeInfinity;

    /// <summary>The flash at its brightest; its alpha is the most the view is covered.</summary>
    public Color Color { get; set; } = new(1f, 1f, 1f, 0.55f);

    /// <summary>Seconds from the flash to nothing, above 0.</summary>
    public float Duration { get; set; } = 0.35f;

    /// <summary>How much of <see cref="Color"/> shows now, from 1 at the flash down to 0 (easing out).</summary>
    public float Alpha
    {
        get
        {
            var t = (Engine.Clock.UnscaledTime - startedAt) / MathF.Max(Duration, 1e-3f);
            if (t < 0f || t >= 1f)
            {
                return 0f;
            }
            var left = 1f - t;
            return left * left;
        }
    }

    /// <summary>Starts a flash now; one still fading starts over.</summary>
    public void Flash() => startedAt = Engine.Clock.UnscaledTime;
}
