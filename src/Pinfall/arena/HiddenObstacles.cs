using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Shuttles from the first frame between its placed position and that position plus
/// <see cref="movementVector"/>, pausing <see cref="time"/> seconds at each end; it turns up to
/// 0.1 short of an end rather than on it.
/// </summary>
public sealed class HiddenObstacles : Obstacle
{
    private bool isEndPath;
    private bool isWait;
    internal Vector3 movementVector;
    internal float speed;
    private Vector3 startPos;
    internal float time;
    private ShuttlePause pause;

    internal bool IsEndPath => isEndPath;

    internal bool IsWait => isWait;

    protected override void OnCreate()
    {
        base.OnCreate();
        startPos = Transform.Position;
    }

    protected override void OnFrameTick()
    {
        if (isWait)
        {
            // A pause ends between frames; the move goes on from the next one.
            if (pause.IsOver(Engine.Clock))
            {
                isWait = false;
            }
            return;
        }
        if (!isMove)
        {
            return;
        }
        var target = Shuttle.Target(startPos, movementVector, isEndPath);
        if (Shuttle.Step(Transform, target, Engine.Clock.DeltaTime * speed))
        {
            isEndPath = !isEndPath;
            Wait(time);
        }
    }

    internal override Vector3 PositionAfter(float seconds)
    {
        if (!isMove)
        {
            return Transform.Position;
        }
        var waitLeft = isWait ? pause.Remaining(Engine.Clock) : 0f;
        return Shuttle.After(Transform.Position, startPos, movementVector, isEndPath, waitLeft, speed, time, Shuttle.ArrivalDistance, seconds);
    }

    private void Wait(float seconds)
    {
        isWait = true;
        pause.Start(Engine.Clock, seconds);
    }
}
