using Pinfall.Platform;

/// <summary>The scene's obstacles, and whether a planned throw passes clear of the stationary ones.</summary>
public sealed class ObstacleController : Singleton<ObstacleController>
{
    private List<Obstacle> obstaclesList = new();
    private readonly List<Obstacle> staticObstacles = new();

    protected override void OnCreate()
    {
        obstaclesList = Engine.Scene.FindComponents<Obstacle>();
        foreach (var obstacle in obstaclesList)
        {
            if (obstacle.GetType() == typeof(Obstacle))
            {
                staticObstacles.Add(obstacle);
            }
        }
    }

    public bool CheckAllObstacles() => CheckStaticObstacles();

    /// <summary>False as soon as one stationary obstacle's span meets the ball's path at its near face.</summary>
    public bool CheckStaticObstacles()
    {
        var ball = BallController.Instance;
        foreach (var obstacle in staticObstacles)
        {
            if (obstacle.ObsCollider == null)
            {
                continue;
            }
            var size = obstacle.ObsCollider.Bounds.Size;
            var w = size.X;
            var d = size.Z;
            var position = obstacle.Transform.Position;
            var zf = position.Z - d / 2f;
            var x = ball.GetXPosAtPoint(zf);
            var r = ball.OffsetZBall;
            if (position.X - w / 2f <= x + r + 0.001f && position.X + w / 2f >= x - r - 0.001f)
            {
                return false;
            }
        }
        return true;
    }
}
