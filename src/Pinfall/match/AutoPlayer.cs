using System.Globalization;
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
    private PointerSample sample;
    private int heldFrames = -1;
    private float endScreenSeen = -1f;
    private GameController? watched;
    private float matchStart;

    public AutoPlayer(Engine engine, int seed)
    {
        this.engine = engine;
        random = new RandomSource(seed ^ 0x5EED);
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
        var game = engine.Scene.FindComponent<GameController>();
        if (game != watched)
        {
            watched = game;
            matchStart = engine.Clock.Time;
            endScreenSeen = -1f;
            if (game != null)
            {
                game.MatchEnded += () => Report(game);
            }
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
        var controller = engine.Scene.FindComponent<BallController>();
        if (controller is { CanShoot: true } && Camera.Main is { } camera)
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
        var button = engine.Scene.FindComponent<EndScreen>()?.NextLevelButton;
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

    private void Report(GameController game)
    {
        var scores = string.Join(" ", game.AllOfCharacters.Select(c => $"{c.Name}={c.Score.ToString(CultureInfo.InvariantCulture)}"));
        MatchFinished?.Invoke(new MatchReport(
            LoadSystem.Instance.Level + 1,
            game.Result ?? ScreenType.Lose,
            scores,
            engine.Clock.Time - matchStart));
    }
}
