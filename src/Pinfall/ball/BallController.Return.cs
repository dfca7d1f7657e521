using System.Numerics;
using Pinfall.Platform;

public sealed partial class BallController
{
    /// <summary>Counts launches, so a return sequence can tell that its throw is over.</summary>
    internal int ReturnGeneration { get; private set; }

    public void ReturnBall(float timeDeactiveBallime, float resetTime) =>
        StartRoutine(ReturnBallCour(timeDeactiveBallime, resetTime));

    /// <summary>
    /// Takes the ball out of play, puts it back at the launch point, lets the settle check score
    /// the throw and restores the main camera. A sequence whose throw has been followed by a new
    /// launch stops where it is, so it never removes the next throw's ball. While play is
    /// hurried, the ball goes as soon as it can touch no pin, and the camera comes back as soon
    /// as the throw is filed.
    /// </summary>
    public IEnumerator<Wait> ReturnBallCour(float timeDeactiveBall, float resetTime)
    {
        var generation = ReturnGeneration;
        if (changeCameras != null)
        {
            StopRoutine(changeCameras);
        }
        var until = Engine.Clock.WaitEnd(timeDeactiveBall);
        do
        {
            yield return Wait.NextFrame;
        }
        while (!Engine.Clock.HasPassed(until) && hurry?.MayTakeBallOut != true);
        if (generation != ReturnGeneration || ball == null)
        {
            yield break;
        }
        trail?.Transform.SetParent(null, keepWorldPose: true);
        ball.Velocity = Vector3.Zero;
        ball.SceneObject.SetActive(false);
        ball.Transform.LocalScale = Vector3.One;
        ball.SetPosition(Transform.Position);
        PinController.Instance.IsGoal = true;
        until = Engine.Clock.WaitEnd(resetTime);
        do
        {
            yield return Wait.NextFrame;
        }
        while (!Engine.Clock.HasPassed(until) && !(hurry?.IsHurrying == true && !PinController.Instance.IsGoal));
        if (generation != ReturnGeneration)
        {
            yield break;
        }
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
