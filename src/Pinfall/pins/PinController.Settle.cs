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
        var game = GameController.Instance;
        var p = PinCount;
        isGoal = false;
        Show(0);
        var timer = startTimer;
        score = 0;
        var thrower = game.CurrentCharacter!;
        var roundScore = thrower.RoundScore;
        var throwIndex = game.ThrowBall - 1;
        var roundIndex = game.Round - 1;
        var isStrike = false;
        var isSpare = false;
        var overtime = 0f;

        while (true)
        {
            if (isGoal)
            {
                timer -= Engine.Clock.DeltaTime;
                if (timer <= 0f)
                {
                    overtime += Engine.Clock.DeltaTime;
                }
            }
            foreach (var pin in pinList)
            {
                if (pin.IsGround || !IsFelled(pin))
                {
                    continue;
                }
                score++;
                if (score == p)
                {
                    globalScoreText?.ShowScore("Strike!\n" + (3 * p).ToString(CultureInfo.InvariantCulture));
                    isStrike = true;
                    RackCleared?.Invoke(RackClear.Strike);
                }
                else if (throwIndex == 1 && roundScore[0, roundIndex] + score == p)
                {
                    globalScoreText?.ShowScore("Spare!\n" + (2 * p).ToString(CultureInfo.InvariantCulture));
                    isSpare = true;
                    RackCleared?.Invoke(RackClear.Spare);
                }
                else
                {
                    Show(score);
                }
                pin.IsGround = true;
            }
            if (timer > 0f || (!CheckAngularSpeedPin() && overtime < SettleTimeLimit))
            {
                yield return Wait.NextFrame;
                continue;
            }
            break;
        }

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

        var isPlayer = thrower.GetType() == typeof(MainCharacter);
        if (isStrike)
        {
            Celebrate(game, isPlayer);
            globalScoreText?.ShowScore("Strike!\n " + (3 * p).ToString(CultureInfo.InvariantCulture));
            ResetPins(game.Round - 1);
            thrower.AddScore(score);
            game.ThrowBall += 2;
        }
        else if (isSpare)
        {
            Celebrate(game, isPlayer);
            globalScoreText?.ShowScore("Spire!\n " + (2 * p).ToString(CultureInfo.InvariantCulture));
            thrower.AddScore(score);
            game.ThrowBall += 1;
        }
        else
        {
            if (isPlayer && throwIndex == 1)
            {
                game.IsWave = true;
            }
            thrower.AddScore(score);
            ResetRoundPin(game.Round - 1);
            game.ThrowBall += 1;
        }
        game.PushBall();
        isGoal = false;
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
