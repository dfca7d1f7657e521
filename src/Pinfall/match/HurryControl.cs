using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Lets the player hurry the others along: while the game is not waiting for the player's aim,
/// holding the pointer down or the hurry key runs play <see cref="Factor"/> times faster, on top
/// of whatever time scale the match has set, and a small line at the bottom of the screen says
/// so. A press still held when the player's turn comes is held back until it is let go, so it
/// never becomes an aim. Input is read from the engine's pointer each frame, so a replay of the
/// pointer hurries exactly the same frames.
/// While hurried, the waits of a throw that only wait for nothing more to happen end early: the
/// ball's seconds after a side border once it can touch no pin, the settle's timer once no pin
/// can move any more, the camera's return once the throw is filed. Unhurried play keeps every
/// wait whole, frame for frame.
/// </summary>
public sealed class HurryControl : ScriptComponent
{
    public const float Factor = 3f;
    internal const string OfferWords = "Hold to speed up";
    internal const string HurryingWords = "Speeding up \u00d73";

    /// <summary>Game time the pins must lie still, hurried, before a wait may end early.</summary>
    internal const float StillSeconds = 0.5f;

    private const float FadeSeconds = 0.25f;

    // Its place in play: at the foot of the screen, under the thrower's feet.
    private static readonly Vector2 PlayAnchor = new(0.5f, 0f);
    private static readonly Vector2 PlayPosition = new(0f, 110f);

    // Its place once the match is over: the end camera rises and brings the bowler on the throwing
    // spot down over the foot of the screen, while the round bar at the top has gone.
    private static readonly Vector2 EndAnchor = new(0.5f, 1f);
    private static readonly Vector2 EndPosition = new(0f, -90f);

    private TextLabel? hint;
    private RectTransform? place;
    private bool atTheEnd;
    private GameController? game;
    private RoundUIController? roundBar;
    private bool offered;
    private bool hurrying;
    private LaneWatch? lane;
    private float stillFor;

    /// <summary>Whether this frame's play runs hurried.</summary>
    internal bool IsHurrying => hurrying;

    internal TextLabel? Hint => hint;

    /// <summary>
    /// True in a hurried frame in which the ball can touch no pin any more: its wait to be taken
    /// out of play may end. False whenever play is not hurried.
    /// </summary>
    internal bool MayTakeBallOut { get; private set; }

    /// <summary>
    /// True in a hurried frame in which no pin can move any more: the pins in play have lain still
    /// for <see cref="StillSeconds"/> and no mover comes near them. Once the ball is out of play,
    /// the settle's timer may end. False whenever play is not hurried.
    /// </summary>
    internal bool MaySettle { get; private set; }

    /// <summary>Off in tests that play a throw with every wait whole, to compare.</summary>
    internal bool EndsWaitsEarly { get; set; } = true;

    protected override void OnCreate()
    {
        hint = GetComponent<TextLabel>();
        place = GetComponent<RectTransform>();
        MoveHint(toTheEnd: false);
        hint?.CrossFadeAlpha(0f, 0f, true);
    }

    protected override void OnFirstFrame()
    {
        game = Engine.Scene.FindComponent<GameController>();
        roundBar = Engine.Scene.FindComponent<RoundUIController>();
        lane = new LaneWatch(Engine.Scene);
        if (game != null)
        {
            game.TurnStarted += OnTurnStarted;
        }
    }

    protected override void OnFrameTick()
    {
        if (game is { IsMatchOver: true } && !atTheEnd && hint != null)
        {
            // It shows again at its new place rather than slide across the dance.
            MoveHint(toTheEnd: true);
            hint.CrossFadeAlpha(0f, 0f, true);
            offered = false;
        }
        var offer = game is { CurrentCharacter: not null, Result: null } && !BallController.Instance.CanShoot;
        // At the end it takes the round bar's place, once the bar has gone.
        if (atTheEnd && roundBar is { IsShown: true })
        {
            offer = false;
        }
        var pointer = Engine.Pointer;
        var hurry = offer && (pointer.Held || pointer.HurryKey);
        Engine.Clock.Hurry = hurry ? Factor : 1f;
        if (offer != offered || hurry != hurrying)
        {
            ShowHint(offer, hurry);
        }
        offered = offer;
        hurrying = hurry;
        WatchTheLane();
    }

    private void WatchTheLane()
    {
        if (!hurrying || !EndsWaitsEarly || lane == null)
        {
            stillFor = 0f;
            MayTakeBallOut = false;
            MaySettle = false;
            return;
        }
        var pins = PinController.Instance.PinList;
        stillFor = lane.PinsAreStill(pins) ? stillFor + Engine.Clock.DeltaTime : 0f;
        MaySettle = stillFor >= StillSeconds;
        MayTakeBallOut = LaneWatch.BallIsOutOfReach(BallController.Instance.Ball, pins);
    }

    protected override void OnDisabled()
    {
        // The clock outlives the scene: the next level must not start hurried.
        Engine.Clock.Hurry = 1f;
        hurrying = false;
        offered = false;
        stillFor = 0f;
        MayTakeBallOut = false;
        MaySettle = false;
    }

    protected override void OnDestroyed()
    {
        if (game != null)
        {
            game.TurnStarted -= OnTurnStarted;
        }
    }

    private void OnTurnStarted(Character thrower)
    {
        if (thrower.GetType() == typeof(MainCharacter))
        {
            // The player's own turn runs at the match's pace from its first frame.
            Engine.Clock.Hurry = 1f;
            Engine.Pointer.HoldBackUntilRelease();
        }
    }

    private void MoveHint(bool toTheEnd)
    {
        atTheEnd = toTheEnd;
        if (place != null)
        {
            place.AnchorMin = place.AnchorMax = toTheEnd ? EndAnchor : PlayAnchor;
            place.AnchoredPosition = toTheEnd ? EndPosition : PlayPosition;
        }
    }

    private void ShowHint(bool offer, bool hurry)
    {
        if (hint == null)
        {
            return;
        }
        if (offer)
        {
            hint.Text = hurry ? HurryingWords : OfferWords;
        }
        // Real time: the hint must not itself rush when play is hurried.
        hint.CrossFadeAlpha(offer ? 1f : 0f, FadeSeconds, true);
    }
}
