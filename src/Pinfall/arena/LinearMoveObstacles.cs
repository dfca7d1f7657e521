using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Moves between its position at the first frame and that position plus
/// <see cref="movementVector"/>: at a constant <see cref="ratio"/> units per second without
/// pauses when <see cref="isLinear"/>, otherwise on a sine of period <see cref="ratio"/> seconds.
/// </summary>
public sealed class LinearMoveObstacles : Obstacle
{
    private bool isEndPath;
    internal bool isLinear;
    internal Vector3 movementVector;
    internal float ratio = 2f;
    private float movementFactor;
    private Vector3 startPos;

    internal bool IsEndPath => isEndPath;

    internal float MovementFactor => movementFactor;

    protected override void OnFirstFrame() => startPos = Transform.Position;

    protected override void OnFrameTick()
    {
        if (!isMove)
        {
            return;
        }
        if (isLinear)
        {
            LinearMovement();
        }
        else
        {
            PongSinMovement();
        }
    }

    internal override Vector3 PositionAfter(float seconds)
    {
        if (!isMove)
        {
            return Transform.Position;
        }
        if (isLinear)
        {
            return Shuttle.After(Transform.Position, startPos, movementVector, isEndPath, 0f, ratio, 0f, Shuttle.ArrivalDistance, seconds);
        }
        return Shuttle.SineFactor(Engine.Clock.Time + seconds, ratio) is float f ? startPos + f * movementVector : Transform.Position;
    }

    private void LinearMovement()
    {
        var target = Shuttle.Target(startPos, movementVector, isEndPath);
        if (Shuttle.Step(Transform, target, Engine.Clock.DeltaTime * ratio))
        {
            isEndPath = !isEndPath;
        }
    }

    private void PongSinMovement()
    {
        if (Shuttle.SineFactor(Engine.Clock.Time, ratio) is not float f)
        {
            return;
        }
        movementFactor = f;
        Transform.Position = startPos + f * movementVector;
    }
}
