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
    public void CheckPinStays(float startTimer) => StartRoutine(SettleCheck(startTimer));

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

    private IEnumerator<Wait> SettleCheck(float startTimer)
    {
        var run = BeginSettle(startTimer);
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
    }

    /// <summary>What one run of the settle check knows of its throw, and what it has seen so far.</summary>
    private sealed class SettleRun(Character thrower, int pinCount, float startTimer)
    {
        public Character Thrower { get; } = thrower;

        /// <summary>The thrower's score grid, shared: the first throw's count of the frame is read from it.</summary>
        public int[,] RoundScore { get; } = thrower.RoundScore;

        /// <summary>The rack's full size.</summary>
        public int PinCount { get; } = pinCount;

        /// <summary>0 for the first throw of a frame, 1 for the second.</summary>
        public int ThrowIndex { get; init; }

        public int RoundIndex { get; init; }

        /// <summary>Seconds still to run once the ball is out of play.</summary>
        public float Timer { get; set; } = startTimer;

        /// <summary>Game time since the timer ran out, while pins still turn.</summary>
        public float Overtime { get; set; }

        public bool IsStrike { get; set; }

        public bool IsSpare { get; set; }
    }

    private SettleRun BeginSettle(float startTimer)
    {
        var game = GameController.Instance;
        var p = PinCount;
        isGoal = false;
        Show(0);
        score = 0;
        return new SettleRun(game.CurrentCharacter!, p, startTimer)
        {
            ThrowIndex = game.ThrowBall - 1,
            RoundIndex = game.Round - 1,
        };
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
            globalScoreText?.ShowScore("Strike!\n" + (3 * p).ToString(CultureInfo.InvariantCulture));
            run.IsStrike = true;
            RackCleared?.Invoke(RackClear.Strike);
        }
        else if (run.ThrowIndex == 1 && run.RoundScore[0, run.RoundIndex] + score == p)
        {
            globalScoreText?.ShowScore("Spare!\n" + (2 * p).ToString(CultureInfo.InvariantCulture));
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
            globalScoreText?.ShowScore("Strike!\n " + (3 * p).ToString(CultureInfo.InvariantCulture));
            ResetPins(game.Round - 1);
            thrower.AddScore(score);
            game.ThrowBall += 2;
        }
        else if (run.IsSpare)
        {
            Celebrate(game, isPlayer);
            globalScoreText?.ShowScore("Spire!\n " + (2 * p).ToString(CultureInfo.InvariantCulture));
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

    private void Show(int value) => globalScoreText?.ShowScore(value.ToString(CultureInfo.InvariantCulture));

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
