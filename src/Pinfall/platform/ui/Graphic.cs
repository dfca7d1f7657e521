namespace Pinfall.Platform;

/// <summary>
/// Something drawn on a canvas: an image or a text label. What is drawn has the alpha
/// <c>Color.A × FadeAlpha × the alphas of the canvas groups above it</c>; the fade alpha is the
/// one <see cref="CrossFadeAlpha"/> drives, kept apart from the colour so that game code setting
/// colours and fades never overwrite each other.
/// </summary>
public abstract class Graphic : Component, IFrameEffect
{
    // A fade that ends on a frame boundary must not slip a frame through rounding of the clock.
    private const double EndTolerance = 1e-6;

    private float fadeAlpha = 1f;
    private bool fading;
    private bool fadeUnscaled;
    private float fadeFrom;
    private float fadeTo;
    private float fadeDuration;
    private double fadeStart;
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so the handlers of its object and parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha of cross-fades, 0 to 1; setting it stops a running fade.</summary>
    public float FadeAlpha
    {
        get => fadeAlpha;
        set
        {
            StopFade();
            fadeAlpha = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool IsFading => fading;

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false } rt ? rt : rectTransform = RectTransform.GetOrAdd(SceneObject);

    /// <summary>The alpha drawn: colour alpha × fade alpha × every enabled canvas group above (and on) the object.</summary>
    public float DrawnAlpha => Color.A * fadeAlpha * CanvasGroup.AlphaAbove(SceneObject);

    /// <summary>Multiplies the colour when drawn; buttons set it for their pressed and disabled looks.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Fades <see cref="FadeAlpha"/> from its current value to <paramref name="targetAlpha"/> over
    /// <paramref name="duration"/> seconds of game time (real time with
    /// <paramref name="ignoreTimeScale"/>). A fade started while another runs takes over from the
    /// alpha reached. A duration of 0 or less, or an inactive graphic, sets the target at once; a
    /// target equal to the current alpha only stops a running fade. Disabling the graphic stops
    /// the fade where it is.
    /// </summary>
    public void CrossFadeAlpha(float targetAlpha, float duration, bool ignoreTimeScale)
    {
        targetAlpha = Math.Clamp(targetAlpha, 0f, 1f);
        if (targetAlpha == fadeAlpha || duration <= 0f || !IsActiveAndEnabled)
        {
            FadeAlpha = targetAlpha;
            return;
        }
        var clock = Engine.Clock;
        fadeFrom = fadeAlpha;
        fadeTo = targetAlpha;
        fadeDuration = duration;
        fadeUnscaled = ignoreTimeScale;
        fadeStart = ignoreTimeScale ? clock.UnscaledTimeExact : clock.TimeExact;
        if (!fading)
        {
            fading = true;
            Engine.Effects.Register(EffectStage.Fade, this);
        }
    }

    protected override void OnCreate() => _ = RectTransform;

    protected override void OnDisabled() => StopFade();

    void IFrameEffect.Advance(float scaledDelta)
    {
        if (!fading)
        {
            return;
        }
        // Measured from the start on the clock rather than summed, so a fade started mid-frame
        // lasts exactly its duration of game time.
        var clock = Engine.Clock;
        var now = fadeUnscaled ? clock.UnscaledTimeExact : clock.TimeExact;
        var elapsed = now - fadeStart;
        if (elapsed + EndTolerance >= fadeDuration)
        {
            fadeAlpha = fadeTo;
            StopFade();
            return;
        }
        fadeAlpha = fadeFrom + (fadeTo - fadeFrom) * MathF.Max(0f, (float)(elapsed / fadeDuration));
    }

    private void StopFade()
    {
        if (!fading)
        {
            return;
        }
        fading = false;
        if (SceneObjectOrNull != null)
        {
            Engine.Effects.Unregister(EffectStage.Fade, this);
        }
    }
}
