using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Circles in the horizontal plane around its placed position, <see cref="radius"/> units out,
/// at <see cref="speed"/> radians per second; its height never changes.
/// </summary>
public sealed class CircleMoveObtacles : Obstacle
{
    // Scaled seconds moved so far: the phase divided by the speed, not an angle.
    private float angle;
    internal float radius = 1f;
    internal float speed = 2.5f;
    private Vector3 startPos;

    protected override void OnCreate()
    {
        base.OnCreate();
        startPos = Transform.Position;
    }

    protected override void OnFrameTick()
    {
        if (!isMove)
        {
            return;
        }
        angle += Engine.Clock.DeltaTime;
        Transform.Position = Shuttle.OnCircle(startPos, radius, angle * speed, Transform.Position.Y);
    }

    internal override Vector3 PositionAfter(float seconds) =>
        isMove ? Shuttle.OnCircle(startPos, radius, (angle + seconds) * speed, Transform.Position.Y) : Transform.Position;
}
