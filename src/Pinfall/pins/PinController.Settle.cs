using System.Globalization;
using System.Numerics;
using Pinfall.Platform;

public sealed partial class PinController
{
    private const float FelledTilt = 25f;
    private const float RestingAngularSpeed = 0.05f;

    // A settle that never comes to rest would hang the match: past this much game time after the
    // ball is out of play, pins still turning are taken as they lie.
    internal const float SettleTimeLimit = 12f;

    /// <summary>Starts the settle check of a throw; its first step runs inside this call.</summary>
    public void CheckPinStays(float startTimer)
    {
        settleStart = startTimer;
        StartRoutine(settleCheck);
    }

    private readonly RoutineLoop settleCheck;

    public PinController()
    {
        settleCheck = new RoutineLoop(this, SettleCheck);
    }

    private float settleStart;
    private readonly SettleRun settle = new();

    /// <summary>Abandons the check without scoring; nothing in a match calls it.</summary>
    public void StopCheckStays(float time)
    {
        isGoal = false;
        StopAllRoutines();
        GameController.Instance.ThrowBall++;
        StartRoutine(AfterStop(time));
    }

    private IEnumerator<Wait> AfterStop(float time)
    {
        yield return Wait.Seconds(time);
        var game = GameController.Instance;
        if (game.ThrowBall == 2)
        {
            ResetPins(game.Round - 1);
        }
        if (game.ThrowBall == 3 && game.CurrentCharacter is { } c && c.GetType() == typeof(MainCharacter))
        {
            game.IsWave = true;
        }
    }

    /// <summary>The tilt about one horizontal axis of an Euler angle in [0, 360).</summary>
    internal static float Tilt(float euler) => euler <= 180f ? euler : 360f - euler;

    // The limit's sine and squared cosine, a hair towards standing: a pin tilted by exactly the
    // limit stands, whichever way the last bit of a float rounds.
    private static readonly float SinFelled = (float)Math.Sin(FelledTilt * Math.PI / 180.0) + 1e-6f;
    private static readonly float CosFelledSquared = (float)(Math.Cos(FelledTilt * Math.PI / 180.0) * Math.Cos(FelledTilt * Math.PI / 180.0)) - 1e-6f;

    /// <summary>
    /// Whether the pin's tilt about x or about z, read from its Euler angles, passes the limit.
    /// Worked out from the rotation's matrix entries that those angles come from, without the
    /// angles themselves: the x angle is the arcsine of one entry, the z angle the direction of
    /// two others, so comparing the entries with the limit's sine and cosine gives the same answer.
    /// </summary>
    internal static bool IsFelled(Pin pin)
    {
        var q = Quaternion.Normalize(pin.Transform.Rotation);
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        if (MathF.Abs(sinX) > SinFelled)
        {
            // Includes the rotations looking straight up or down, whose x tilt is 90 degrees.
            return true;
        }
        // z = atan2(a, b): its tilt passes the limit when (b, a) points more than 25 degrees off +b.
        var a = 2f * ((q.W * q.Z) + (q.X * q.Y));
        var b = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
        return b < 0f || b * b < CosFelledSquared * ((a * a) + (b * b));
    }

    // One pass a throw: the loop is made once and each throw's check runs it again.
    private IEnumerator<Wait> SettleCheck()
    {
        while (true)
        {
            var run = BeginSettle(settleStart);
            while (true)
            {
                RunTimer(run);
                CountFelledPins(run);
                if (IsSettled(run))
                {
                    break;
                }
                yield return Wait.NextFrame;
            }
            TakeFelledPinsOut();
            ScoreThrow(run);
            GameController.Instance.PushBall();
            isGoal = false;
            yield return Wait.EndOfRun;
        }
    }

    /// <summary>What one run of the settle check knows of its throw, and what it has seen so far; one record reused throw after throw.</summary>
    private sealed class SettleRun
    {
        public Character Thrower { get; private set; } = null!;

        /// <summary>The thrower's score grid, shared: the first throw's count of the frame is read from it.</summary>
        public int[,] RoundScore { get; private set; } = new int[0, 0];

        /// <summary>The rack's full size.</summary>
        public int PinCount { get; private set; }

        /// <summary>0 for the first throw of a frame, 1 for the second.</summary>
        public int ThrowIndex { get; private set; }

        public int RoundIndex { get; private set; }

        /// <summary>Seconds still to run once the ball is out of play.</summary>
        public float Timer { get; set; }

        /// <summary>Game time since the timer ran out, while pins still turn.</summary>
        public float Overtime { get; set; }

        public bool IsStrike { get; set; }

        public bool IsSpare { get; set; }

        /// <summary>Starts the record over for a new throw.</summary>
        public SettleRun Begin(Character thrower, int pinCount, float startTimer, int throwIndex, int roundIndex)
        {
            Thrower = thrower;
            RoundScore = thrower.RoundScore;
            PinCount = pinCount;
            Timer = startTimer;
            ThrowIndex = throwIndex;
            RoundIndex = roundIndex;
            Overtime = 0f;
            IsStrike = false;
            IsSpare = false;
            return this;
        }
    }

    private SettleRun BeginSettle(float startTimer)
    {
        var game = GameController.Instance;
        var p = PinCount;
        isGoal = false;
        Show(0);
        score = 0;
        return settle.Begin(game.CurrentCharacter!, p, startTimer, game.ThrowBall - 1, game.Round - 1);
    }

    // The timer runs only once the ball is out of play.
    private void RunTimer(SettleRun run)
    {
        if (!isGoal)
        {
            return;
        }
        run.Timer -= Engine.Clock.DeltaTime;
        if (run.Timer <= 0f)
        {
            run.Overtime += Engine.Clock.DeltaTime;
        }
    }

    /// <summary>Counts each standing pin that has tilted past the limit since the last pass, once, and shows the count.</summary>
    private void CountFelledPins(SettleRun run)
    {
        foreach (var pin in pinList)
        {
            if (pin.IsGround || !IsFelled(pin))
            {
                continue;
            }
            score++;
            ShowCount(run);
            pin.IsGround = true;
        }
    }

    private void ShowCount(SettleRun run)
    {
        var p = run.PinCount;
        if (score == p)
        {
            globalScoreText?.ShowScore(texts.For(p).Strike);
            run.IsStrike = true;
            RackCleared?.Invoke(RackClear.Strike);
        }
        else if (run.ThrowIndex == 1 && run.RoundScore[0, run.RoundIndex] + score == p)
        {
            globalScoreText?.ShowScore(texts.For(p).Spare);
            run.IsSpare = true;
            RackCleared?.Invoke(RackClear.Spare);
        }
        else
        {
            Show(score);
        }
    }

    // Settled once the timer has run out and no standing pin turns, or pins have turned for the
    // time limit; in hurried play as soon as the ball is out and nothing can move a pin any more.
    private bool IsSettled(SettleRun run) =>
        (run.Timer <= 0f && (CheckAngularSpeedPin() || run.Overtime >= SettleTimeLimit))
        || (isGoal && hurry?.MaySettle == true);

    /// <summary>Felled pins leave play; the standing ones are the rack of the next throw.</summary>
    private void TakeFelledPinsOut()
    {
        pinRoundList.Clear();
        foreach (var pin in pinList)
        {
            if (pin.IsGround)
            {
                pin.RigidbodyP.Sleep();
                pin.SceneObject.SetActive(false);
            }
            else
            {
                pinRoundList.Add(pin);
            }
        }
    }

    /// <summary>Files the throw's count, stands the rack for what comes next and moves the throw counter on.</summary>
    private void ScoreThrow(SettleRun run)
    {
        var game = GameController.Instance;
        var thrower = run.Thrower;
        var p = run.PinCount;
        var isPlayer = thrower.GetType() == typeof(MainCharacter);
        if (run.IsStrike)
        {
            Celebrate(game, isPlayer);
            globalScoreText?.ShowScore(texts.For(p).StrikeScored);
            ResetPins(game.Round - 1);
            thrower.AddScore(score);
            game.ThrowBall += 2;
        }
        else if (run.IsSpare)
        {
            Celebrate(game, isPlayer);
            globalScoreText?.ShowScore(texts.For(p).SpareScored);
            thrower.AddScore(score);
            game.ThrowBall += 1;
        }
        else
        {
            if (isPlayer && run.ThrowIndex == 1)
            {
                game.IsWave = true;
            }
            thrower.AddScore(score);
            ResetRoundPin(game.Round - 1);
            game.ThrowBall += 1;
        }
    }

    private void Celebrate(GameController game, bool isPlayer)
    {
        if (isPlayer)
        {
            Engine.Haptics.Play(HapticPulse.Success);
            game.IsWave = true;
        }
        else
        {
            Engine.Haptics.Play(HapticPulse.Heavy);
        }
    }

    private void Show(int value) => globalScoreText?.ShowScore(NumberText.Of(value));

    private readonly RackTexts texts = new();

    /// <summary>The banners of a strike and a spare, as the count shows them and as the throw is scored, made once per rack size.</summary>
    private sealed class RackTexts
    {
        private int pins;

        public string Strike { get; private set; } = "";

        public string Spare { get; private set; } = "";

        public string StrikeScored { get; private set; } = "";

        public string SpareScored { get; private set; } = "";

        public RackTexts For(int pinCount)
        {
            if (pins != pinCount || Strike.Length == 0)
            {
                pins = pinCount;
                Strike = "Strike!\n" + NumberText.Of(3 * pinCount);
                Spare = "Spare!\n" + NumberText.Of(2 * pinCount);
                StrikeScored = "Strike!\n " + NumberText.Of(3 * pinCount);
                SpareScored = "Spire!\n " + NumberText.Of(2 * pinCount);
            }
            return this;
        }
    }

    private bool CheckAngularSpeedPin()
    {
        foreach (var pin in pinList)
        {
            if (!pin.IsGround && pin.RigidbodyP.AngularVelocity.Length() > RestingAngularSpeed)
            {
                return false;
            }
        }
        return true;
    }
}
