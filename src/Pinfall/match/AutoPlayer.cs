using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Plays the game by itself through the pointer, as a player would: on the player's turn it
/// presses over the aiming surface at a random aim within the lane, drags a little and lets go;
/// on the end screen it presses and releases over the button. Each finished match is reported.
/// </summary>
public sealed class AutoPlayer : IPointerSource
{
    // Aims whose ball stays on the boards (the lane is a little wider than ±1.5 of aim).
    private const float PlayableAim = 1.5f;
    private const int HoldFrames = 8;
    private const float EndScreenPause = 1.2f;

    private readonly Engine engine;
    private readonly RandomSource random;
    private readonly MatchWatcher watcher;
    private PointerSample sample;
    private int heldFrames = -1;
    private float endScreenSeen = -1f;
    private GameController? watched;
    private BallController? ballController;
    private Button? endScreenButton;

    public AutoPlayer(Engine engine, int seed)
    {
        this.engine = engine;
        random = new RandomSource(seed ^ 0x5EED);
        watcher = new MatchWatcher(engine);
        watcher.MatchFinished += report => MatchFinished?.Invoke(report);
    }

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
            if (heldFrames == 2)
            {
                sample = sample with { Position = sample.Position + new Vector2(6f, 0f) };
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
        if (ballController is { CanShoot: true, IsDestroyed: false } && Camera.Main is { } camera)
        {
            var aim = random.Range(-PlayableAim, PlayableAim);
            var p = camera.WorldToScreenPoint(new Vector3(aim, -2f, LevelSceneBuilder.AimSurfaceZ));
            Press(new Vector2(p.X, p.Y));
        }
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
    }
}
