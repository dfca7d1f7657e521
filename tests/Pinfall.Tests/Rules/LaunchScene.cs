using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>A bare scene with a launch point and a few boxes on the lane, for the path and obstacle rules.</summary>
internal static class LaunchScene
{
    /// <param name="launchPoint">Where the ball controller stands.</param>
    /// <param name="ballRadius">Half the launch point's z scale, the path's half-width.</param>
    /// <param name="obstacles">Centre and size of each box; <paramref name="moving"/> makes them a moving kind.</param>
    public static Action<Engine> Of(Vector3 launchPoint, float ballRadius, (Vector3 centre, Vector3 size)[] obstacles, bool moving = false)
    {
        return _ =>
        {
            var launch = new SceneObject("BallController");
            launch.Transform.Position = launchPoint;
            launch.Transform.LocalScale = new Vector3(1f, 1f, 2f * ballRadius);
            launch.AddComponent<BallController>();
            foreach (var (centre, size) in obstacles)
            {
                var box = new SceneObject("Obstacle");
                box.Transform.Position = centre;
                box.AddComponent(new BoxCollider { Size = size });
                if (moving)
                {
                    box.AddComponent<ShuttleObstacle>();
                }
                else
                {
                    box.AddComponent<Obstacle>();
                }
            }
            // Made last: it registers the obstacles that exist when it is created.
            new SceneObject("ObstacleController").AddComponent<ObstacleController>();
        };
    }

    /// <summary>An obstacle of a derived kind, as the moving ones are.</summary>
    internal sealed class ShuttleObstacle : Obstacle
    {
    }
}
