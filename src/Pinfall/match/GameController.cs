using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The spine of a level: lines the characters up, runs the turn cycle over two rounds and ends
/// the match with the winner's dance.
/// </summary>
public sealed partial class GameController : Singleton<GameController>
{
    private readonly List<CharacterOpponent> characterOpponents = new();
    private readonly List<Character> characters = new();
    private readonly List<WaitPlace> waitPlaces = new();
    private Character[] allOfCharacters = Array.Empty<Character>();
    private MainCharacter? mainChar;
    private Vector3 posToPush = LaneDimensions.ThrowerSpot;
    private Camera? mainCamera;
    private InfoChar? infoChar;
    private bool isWave;
    private int round = 1;
    private int throwBall = 1;

    public Character? CurrentCharacter { get; set; }

    public bool IsWave
    {
        get => isWave;
        set => isWave = value;
    }

    public int Round => round;

    public int ThrowBall
    {
        get => throwBall;
        set => throwBall = value;
    }

    /// <summary>The queue: element 0 throws now.</summary>
    internal IReadOnlyList<Character> Characters => characters;

    internal IReadOnlyList<Character> AllOfCharacters => allOfCharacters;

    /// <summary>True once the match is decided and the winner's dance has begun.</summary>
    internal bool IsMatchOver { get; private set; }

    /// <summary>The end screen's verdict once the match has ended; null before.</summary>
    internal ScreenType? Result { get; private set; }

    /// <summary>
    /// The match's verdict from the moment its winner is decided (the dance, the wait for the end
    /// screen) on: the end screen's own once it shows, the one it will give before; null before.
    /// </summary>
    internal ScreenType? Verdict => Result ?? (IsMatchOver ? EndScreen.Verdict(allOfCharacters) : null);

    /// <summary>Raised once the end screen shows the match's result.</summary>
    internal event Action? MatchEnded;

    /// <summary>Raised when a throw's turn begins, after the banner, as the thrower takes over.</summary>
    internal event Action<Character>? TurnStarted;

    protected override void OnCreate()
    {
        Engine.Clock.VSyncCount = 0;
        Engine.Clock.TargetFrameRate = 60;
    }

    protected override void OnFirstFrame()
    {
        MyAnalytics.LevelStart(LoadSystem.Instance.Level + 1);
        mainCamera = Engine.MainCamera;
        Engine.Scene.FindComponents(waitPlaces);
        Engine.Scene.FindComponents(characterOpponents);
        mainChar = Engine.Scene.FindComponent<MainCharacter>();
        infoChar = Engine.Scene.FindComponent<InfoChar>();
        InitLevel();
        allOfCharacters = characters.ToArray();
        ColorThemeController.Instance.GetRandomColorData();
    }

    private void InitLevel()
    {
        if (mainChar != null)
        {
            mainChar.Transform.Position = posToPush;
            mainChar.ResetCloudPos();
            characters.Add(mainChar);
            mainChar.Transform.Rotation = Quaternion.Identity;
        }
        for (var i = 0; i < characterOpponents.Count; i++)
        {
            var opponent = characterOpponents[i];
            if (i < waitPlaces.Count)
            {
                opponent.Transform.Position = waitPlaces[i].Position;
            }
            opponent.ResetCloudPos();
            characters.Add(opponent);
        }
        StartRoutine(pushBallCour);
        foreach (var c in characters)
        {
            c.ShowEmoji(EmojiType.Smile);
        }
    }

    /// <summary>Raised when the settle check has filed a throw, before the next turn starts.</summary>
    internal event Action? ThrowFiled;

    /// <summary>Starts the next run of the turn routine; the settle check calls it once per throw.</summary>
    public void PushBall()
    {
        ThrowFiled?.Invoke();
        StartRoutine(pushBallCour);
    }

    private readonly RoutineLoop pushBallCour;
    private readonly RoutineLoop moveMainCamera;

    public GameController()
    {
        pushBallCour = new RoutineLoop(this, PushBallCour);
        moveMainCamera = new RoutineLoop(this, MoveMainCamera);
    }

    // The turn routine, made once: each pass of the loop is one turn, and each way out of a turn
    // ends the pass where the next one carries on.
    private IEnumerator<Wait> PushBallCour()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Engine.Clock.TimeScale = 1f;
            if (throwBall > 2)
            {
                ShiftQueueCharacters();
                PinController.Instance.ResetPins(round - 1);
                throwBall = 1;
            }
            foreach (var c in characters)
            {
                c.ResetCloudPos();
            }
            if (characters.Count == 0)
            {
                yield return Wait.EndOfRun;
                continue;
            }
            CurrentCharacter = characters[0];
            CurrentCharacter.ActiveSphereBall();
            var isPlayer = CurrentCharacter.GetType() == typeof(MainCharacter);
            if (isPlayer && isWave)
            {
                if (round == 2)
                {
                    IsMatchOver = true;
                    GetWinCharacterDance();
                    PinController.Instance.DeactiveAllPins();
                    yield return Wait.Seconds(0.1f);
                    RoundUIController.Instance.SetActive(false);
                    yield return Wait.Seconds(3.9f);
                    isWave = false;
                    var popup = PopupOpener.Instance.OpenWinPopup();
                    Result = popup.GetComponent<EndScreen>()!.ShowScreen(allOfCharacters);
                    if (Result == ScreenType.Win)
                    {
                        MyAnalytics.LevelWin(LoadSystem.Instance.Level + 1, 0);
                    }
                    else
                    {
                        MyAnalytics.LevelFailed(LoadSystem.Instance.Level + 1, 0);
                    }
                    MatchEnded?.Invoke();
                    yield return Wait.EndOfRun;
                    continue;
                }
                round++;
                isWave = false;
                PinController.Instance.ResetPins(round - 1);
                RoundUIController.Instance.SetRound(round);
                Engine.Scene.FindComponent<RoundText>()?.ShowRoundText(round);
            }
            if (isPlayer)
            {
                infoChar?.ShowInfo(CurrentCharacter.Flag, CurrentCharacter.Name, true, round, false);
                TurnStarted?.Invoke(CurrentCharacter);
                BallController.Instance.CanShoot = true;
                yield return Wait.EndOfRun;
                continue;
            }
            Engine.Clock.TimeScale = 1.3f;
            infoChar?.ShowInfo(CurrentCharacter.Flag, CurrentCharacter.Name, false, round, false);
            TurnStarted?.Invoke(CurrentCharacter);
            BallController.Instance.PushBallByOpponents();
            yield return Wait.EndOfRun;
        }
    }
}
