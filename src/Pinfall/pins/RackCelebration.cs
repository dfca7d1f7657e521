using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Makes a strike or a spare land as a moment, the instant the last pin goes down: sparks burst
/// from the rack, the view flashes, and the big centre text pops in. It only shows what the settle
/// check announces (<see cref="PinController"/>'s rack-cleared event); it changes nothing of the
/// throw, its text or its score. Sits on the rack's object beside the pin controller, with the
/// burst as a child and the flash on the same object.
/// </summary>
public sealed class RackCelebration : ScriptComponent
{
    /// <summary>Real seconds the centre text takes to pop in and settle.</summary>
    public const float PopSeconds = 0.45f;

    /// <summary>The text's size at the start of the pop, as a share of its own.</summary>
    public const float PopStartScale = 0.35f;

    private const int StrikeSparks = 120;
    private const int SpareSparks = 70;

    private static readonly Color StrikeFlash = new(1f, 0.93f, 0.72f, 0.5f);
    private static readonly Color SpareFlash = new(0.8f, 0.92f, 1f, 0.35f);

    private PinController? pins;
    private ParticleEffect? burst;
    private ScreenFlash? flash;
    private Transform? text;
    private float popTime = -1f;

    /// <summary>How a throw cleared the rack last, for tests and the renderer's stats; null before any.</summary>
    public RackClear? LastClear { get; private set; }

    protected override void OnCreate()
    {
        pins = GetComponent<PinController>();
        burst = SceneObject.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        flash = GetComponent<ScreenFlash>();
        text = Engine.Scene.FindComponent<GlobalScoreText>()?.Transform;
        if (pins != null)
        {
            pins.RackCleared += OnRackCleared;
        }
    }

    protected override void OnDestroyed()
    {
        if (pins != null)
        {
            pins.RackCleared -= OnRackCleared;
        }
    }

    protected override void OnFrameTick()
    {
        if (popTime < 0f || text == null)
        {
            return;
        }
        popTime += Engine.Clock.UnscaledDeltaTime;
        text.LocalScale = new Vector3(PopScale(popTime));
        if (popTime >= PopSeconds)
        {
            text.LocalScale = Vector3.One;
            popTime = -1f;
        }
    }

    /// <summary>
    /// The centre text's scale <paramref name="seconds"/> into the pop: from <see cref="PopStartScale"/>
    /// it springs past its size and settles on it by <see cref="PopSeconds"/>.
    /// </summary>
    public static float PopScale(float seconds)
    {
        if (seconds >= PopSeconds)
        {
            return 1f;
        }
        var t = MathF.Max(seconds, 0f);
        // A damped spring, cut to nothing at the end so the last step lands exactly on 1.
        var spring = MathF.Exp(-7f * t) * MathF.Cos(13f * t);
        return 1f - (1f - PopStartScale) * spring * (1f - t / PopSeconds);
    }

    private void OnRackCleared(RackClear clear)
    {
        LastClear = clear;
        var strike = clear == RackClear.Strike;
        if (burst != null)
        {
            burst.Transform.Position = RackCentre();
            burst.Emit(strike ? StrikeSparks : SpareSparks);
        }
        if (flash != null)
        {
            flash.Color = strike ? StrikeFlash : SpareFlash;
            flash.Flash();
        }
        if (text != null)
        {
            popTime = 0f;
            text.LocalScale = new Vector3(PopStartScale);
        }
    }

    /// <summary>Over the middle of the rack as it stood for this round, a little above the deck.</summary>
    private Vector3 RackCentre()
    {
        var list = pins!.PinList;
        if (list.Count == 0)
        {
            return Transform.Position;
        }
        var round = Math.Clamp(GameController.Instance.Round - 1, 0, 1);
        var sum = Vector3.Zero;
        foreach (var pin in list)
        {
            sum += pin.StartPos[round];
        }
        return sum / list.Count + new Vector3(0f, 0.4f, 0f);
    }
}
