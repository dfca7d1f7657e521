using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// A platform that circles around its placed position as a circling obstacle does; hidden, it
/// keeps its phase and goes on from there when shown again.
/// </summary>
public sealed class CircleMovePlatform : MovePlatform
{
    private float angle;
    internal float radius = 1f;
    internal float speed = 2.5f;
    private Vector3 startPos;

    protected override void OnCreate() => startPos = Transform.Position;

    protected override void OnFrameTick()
    {
        angle += Engine.Clock.DeltaTime;
        Transform.Position = Shuttle.OnCircle(startPos, radius, angle * speed, Transform.Position.Y);
    }

    internal override Vector3 PositionAfter(float seconds) =>
        Shuttle.OnCircle(startPos, radius, (angle + seconds) * speed, Transform.Position.Y);
}
