using System.Numerics;
using Pinfall.Platform;

public sealed partial class BallController
{
    /// <summary>Counts launches, so a return sequence can tell that its throw is over.</summary>
    internal int ReturnGeneration { get; private set; }

    // A throw can end twice over (the ball slowing down, then reaching the goal) and each return
    // sequence plays out in full: the sequences are kept, each made once and run again, and a
    // new one is made only when more run at once than ever before.
    private readonly List<ReturnRun> returnRuns = new();

    /// <summary>
    /// Starts a return sequence: after <paramref name="timeDeactiveBallime"/> seconds takes the
    /// ball out of play, and <paramref name="resetTime"/> seconds later restores the main camera.
    /// </summary>
    public void ReturnBall(float timeDeactiveBallime, float resetTime)
    {
        ReturnRun? free = null;
        foreach (var r in returnRuns)
        {
            if (!r.Loop.Handle.IsRunning)
            {
                free = r;
                break;
            }
        }
        if (free == null)
        {
            free = new ReturnRun(this);
            returnRuns.Add(free);
        }
        free.DeactivateAfter = timeDeactiveBallime;
        free.ResetAfter = resetTime;
        StartRoutine(free.Loop);
    }

    /// <summary>One of the kept return sequences and the timings of its current run.</summary>
    private sealed class ReturnRun
    {
        public ReturnRun(BallController controller)
        {
            Loop = new RoutineLoop(controller, () => controller.ReturnBallCour(this));
        }

        public RoutineLoop Loop { get; }

        public float DeactivateAfter { get; set; }

        public float ResetAfter { get; set; }
    }

    /// <summary>
    /// Takes the ball out of play, puts it back at the launch point, lets the settle check score
    /// the throw and restores the main camera. A sequence whose throw has been followed by a new
    /// launch stops where it is, so it never removes the next throw's ball. While play is
    /// hurried, the ball goes as soon as it can touch no pin, and the camera comes back as soon
    /// as the throw is filed. One pass a run.
    /// </summary>
    private IEnumerator<Wait> ReturnBallCour(ReturnRun run)
    {
        while (true)
        {
            var generation = ReturnGeneration;
            if (changeCameras != null)
            {
                StopRoutine(changeCameras);
            }
            var until = Engine.Clock.WaitEnd(run.DeactivateAfter);
            do
            {
                yield return Wait.NextFrame;
            }
            while (!Engine.Clock.HasPassed(until) && hurry?.MayTakeBallOut != true);
            if (generation == ReturnGeneration && ball != null)
            {
                trail?.Transform.SetParent(null, keepWorldPose: true);
                ball.Velocity = Vector3.Zero;
                ball.SceneObject.SetActive(false);
                ball.Transform.LocalScale = Vector3.One;
                ball.SetPosition(Transform.Position);
                PinController.Instance.IsGoal = true;
                until = Engine.Clock.WaitEnd(run.ResetAfter);
                do
                {
                    yield return Wait.NextFrame;
                }
                while (!Engine.Clock.HasPassed(until) && !(hurry?.IsHurrying == true && !PinController.Instance.IsGoal));
                if (generation == ReturnGeneration)
                {
                    if (trail != null)
                    {
                        trail.SceneObject.SetActive(false);
                        trail.Clear();
                        trail.Transform.Position = Transform.Position;
                    }
                    ReturnMainCamera();
                    GameController.Instance.SetActiveScoreCloud(true);
                }
            }
            yield return Wait.EndOfRun;
        }
    }
}
