using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Plays the game by itself through the pointer, as a player would: on the player's turn it
/// picks an aim around the best line (<see cref="BestLine"/>), spread by its skill, presses over
/// the aiming surface a little beside it, drags onto it and lets go; on the end screen it presses
/// and releases over the button. Each finished match is reported.
/// </summary>
/// <remarks>
/// Aims are drawn in aim units (world x on the aiming surface) and only then turned into a screen
/// point, so a seed plays the same whatever the window's size.
/// </remarks>
public sealed class AutoPlayer : IPointerSource
{
    /// <summary>Aims whose ball stays on the boards (the lane is a little wider than ±1.5 of aim).</summary>
    public const float PlayableAim = 1.5f;
    private const int HoldFrames = 8;
    private const float EndScreenPause = 1.2f;
    // The press lands this far beside the aim and the drag brings it on, as a hand would.
    private const float DragAim = 0.05f;
    // With something moving on the lane it looks this far ahead for the moment to throw, in steps
    // of a quarter second, and waits for a moment clearly better than now.
    private const float MaxWait = 4f;
    private const float WaitStep = 0.25f;
    private const float WaitMargin = 0.3f;
    // The ball leaves when the throw animation lets go, after the hold and the swing.
    private const float Lead = (HoldFrames + 1) * Clock.FixedStep + CharacterClips.ReleaseTime;

    private readonly Engine engine;
    private readonly RandomSource random;
    private readonly AutoPlayerSkill skill;
    private float? dragTarget;
    private float throwAt = -1f;
    private readonly float[] momentValues = new float[(int)(MaxWait / WaitStep) + 1];
    private readonly MatchWatcher watcher;
    private PointerSample sample;
    private int heldFrames = -1;
    private float endScreenSeen = -1f;
    private GameController? watched;
    private BallController? ballController;
    private Button? endScreenButton;

    public AutoPlayer(Engine engine, int seed, AutoPlayerSkill skill = AutoPlayerSkill.Regular)
    {
        this.engine = engine;
        this.skill = skill;
        random = new RandomSource(seed ^ 0x5EED);
        watcher = new MatchWatcher(engine);
        watcher.MatchFinished += report => MatchFinished?.Invoke(report);
    }

    public AutoPlayerSkill Skill => skill;

    /// <summary>A spread in place of the skill's (tests: 0 throws the best line itself).</summary>
    internal float? SpreadOverride { get; init; }

    /// <summary>Standard deviation of a skill's aims around the best line, in aim units.</summary>
    public static float Spread(AutoPlayerSkill skill) => skill switch
    {
        AutoPlayerSkill.Novice => 0.9f,
        AutoPlayerSkill.Regular => 0.45f,
        AutoPlayerSkill.Expert => 0.08f,
        _ => throw new ArgumentOutOfRangeException(nameof(skill), skill, null),
    };

    /// <summary>Raised as each match's end screen shows its result.</summary>
    public event Action<MatchReport>? MatchFinished;

    public PointerSample Read()
    {
        Step();
        return sample;
    }

    private void Step()
    {
        // The scene is searched once per load, not once a frame.
        watcher.Update();
        var game = watcher.Game;
        if (game != watched)
        {
            watched = game;
            endScreenSeen = -1f;
            endScreenButton = null;
            ballController = game == null ? null : engine.Scene.FindComponent<BallController>();
        }
        if (heldFrames >= 0)
        {
            heldFrames++;
            if (heldFrames == 2 && dragTarget is float target && engine.MainCamera is { } dragCamera)
            {
                sample = sample with { Position = ScreenPoint(dragCamera, target) };
            }
            if (heldFrames > HoldFrames)
            {
                sample = sample with { Down = false };
                heldFrames = -1;
            }
            return;
        }
        if (game == null)
        {
            return;
        }
        if (game.Result != null)
        {
            PressEndScreenButton();
            return;
        }
        if (ballController is { CanShoot: true, IsDestroyed: false } && engine.MainCamera is { } camera)
        {
            if (throwAt < 0f)
            {
                throwAt = engine.Clock.Time + BestMoment();
            }
            if (engine.Clock.Time < throwAt)
            {
                return;
            }
            throwAt = -1f;
            var line = BestLine.Survey(engine.Scene, Lead)?.Best(PlayableAim, withMoving: true) ?? default;
            var aim = BallController.SnapAim(ChooseAim(line.Aim));
            var start = aim > 0f ? aim - DragAim : aim + DragAim;
            Press(ScreenPoint(camera, start));
            dragTarget = aim;
        }
    }

    /// <summary>
    /// How long to wait before throwing: none on a lane where nothing moves; otherwise the first
    /// moment, looking ahead a few seconds, whose best line is as good as the best of them all.
    /// </summary>
    private float BestMoment()
    {
        var values = momentValues;
        var top = float.NegativeInfinity;
        for (var i = 0; i < values.Length; i++)
        {
            if (BestLine.Survey(engine.Scene, Lead + i * WaitStep) is not { } plan || (i == 0 && plan.Moving.Count == 0 && !plan.AnyRiding))
            {
                return 0f;
            }
            values[i] = plan.Best(PlayableAim, withMoving: true).Value;
            top = MathF.Max(top, values[i]);
        }
        var first = 0;
        while (values[first] < top - WaitMargin)
        {
            first++;
        }
        return first * WaitStep;
    }

    /// <summary>The best line plus the skill's spread, kept within the playable range.</summary>
    private float ChooseAim(float line)
    {
        var spread = SpreadOverride ?? Spread(skill);
        for (var i = 0; i < 16; i++)
        {
            var aim = line + spread * Gaussian();
            if (MathF.Abs(aim) <= PlayableAim)
            {
                return aim;
            }
        }
        return Math.Clamp(line, -PlayableAim, PlayableAim);
    }

    // Box–Muller on the auto-player's own random source.
    private float Gaussian()
    {
        var u = MathF.Max(random.Value, 1e-7f);
        var v = random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    private static Vector2 ScreenPoint(Camera camera, float aim)
    {
        var p = camera.WorldToScreenPoint(LaneDimensions.AimPoint(aim));
        return new Vector2(p.X, p.Y);
    }

    private void PressEndScreenButton()
    {
        if (endScreenSeen < 0f)
        {
            endScreenSeen = engine.Clock.Time;
        }
        // The end screen appears once per match; until then each frame looks for it.
        endScreenButton ??= engine.Scene.FindComponent<EndScreen>()?.NextLevelButton;
        var button = endScreenButton;
        if (button == null || engine.Clock.Time - endScreenSeen < EndScreenPause)
        {
            return;
        }
        var graphic = button.TargetGraphic ?? button.GetComponent<Image>();
        if (graphic != null)
        {
            Press(graphic.RectTransform.GetScreenRect(engine).Center);
        }
    }

    private void Press(Vector2 point)
    {
        sample = new PointerSample(true, point);
        heldFrames = 0;
        dragTarget = null;
    }
}
