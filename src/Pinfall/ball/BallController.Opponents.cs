/*
 * Chooses an opponent's throw by drawing random aims into speed and g until the obstacle check
 * accepts one. Nothing is launched here: both methods end by starting the throw animation, whose
 * release event calls PushBall, which reads speed, while the ball reads g on each physics step.
 * The coroutine also sweeps a dotted preview before that.
 */
using Pinfall.Platform;

public sealed partial class BallController
{
    private const float OpponentAimRange = 3.14f;
    private const int OpponentDraws = 10;

    /// <summary>An opponent's throw: a random aim, re-drawn while it would hit a stationary obstacle.</summary>
    public void PushBallByOpponents()
    {
        // If all ten draws are refused, the tenth stays in speed and g and is thrown.
        for (var i = 0; i < OpponentDraws; i++)
        {
            var r = Engine.Random.Range(-OpponentAimRange, OpponentAimRange);
            speed = Launch(r);
            g = Hook(r);
            if (ObstacleController.Instance.CheckAllObstacles())
            {
                break;
            }
        }
        GameController.Instance.CurrentCharacter?.StartPushBallAnim();
    }

    /// <summary>The slower variant that sweeps the aim and its preview for a second before throwing.</summary>
    private IEnumerator<Wait> PushBallByOppontntsForSec()
    {
        var random = Engine.Random;
        var timer = 0f;
        var lenghtEnd = 0f;
        var lenghtStart = 0f;
        var lenghtTemp = 0f;
        for (var i = 0; i < 5; i++)
        {
            lenghtEnd = random.Range(-OpponentAimRange, OpponentAimRange);
            if (MathF.Abs(lenghtTemp - lenghtEnd) < 1.1f)
            {
                // Stepping back past the limit keeps the waypoint in range: 2.5 with d = 1.2 would
                // reach 3.7, above 3.14, so it becomes 1.3.
                var d = random.Range(1.1f, 1.57f);
                lenghtTemp = lenghtTemp + d > OpponentAimRange ? lenghtTemp - d : lenghtTemp + d;
            }
            if (MathF.Abs(lenghtStart - lenghtTemp) < 1.1f)
            {
                var d = random.Range(1.1f, 1.57f);
                lenghtStart = lenghtStart + d > OpponentAimRange ? lenghtStart - d : lenghtStart + d;
            }
            speed = Launch(lenghtEnd);
            g = Hook(lenghtEnd);
            if (ObstacleController.Instance.CheckAllObstacles())
            {
                break;
            }
        }
        // ShowTrajectory only moves dots already spawned, so this must precede the loop.
        trRenderer?.SpawnTrSpheres();
        while (true)
        {
            if (timer >= 1f)
            {
                trRenderer?.ClearTrajectory();
                GameController.Instance.CurrentCharacter?.StartPushBallAnim();
                yield break;
            }
            // Two half-second legs: timer 0.25 is midway from start to temp, 0.75 midway from temp
            // to end.
            var l = timer < 0.5f
                ? Lerp(lenghtStart, lenghtTemp, 2f * timer)
                : Lerp(lenghtTemp, lenghtEnd, 2f * timer - 1f);
            var previewVelocity = new System.Numerics.Vector3(l * 0.15f, 0f, 0.5f) * 20f * 1.3f;
            // Set before ShowTrajectory, which reads the dots' sideways curve from G.
            g = Hook(l);
            trRenderer?.ShowTrajectory(Transform.Position, previewVelocity);
            timer += Engine.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
