using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Stands still for <see cref="startWaitTime"/> seconds, then shuttles between its placed position
/// and that position plus <see cref="movementVector"/>, pausing <see cref="waitTime"/> at each end.
/// </summary>
public sealed class CascadeObstacle : Obstacle
{
    private bool isEndPath;
    private bool isWait;
    internal Vector3 movementVector;
    internal float speed;
    private Vector3 startPos;
    internal float startWaitTime;
    internal float waitTime;
    private ShuttlePause pause;
    // Game time at which the start delay is over.
    private double startsAt;

    internal bool IsEndPath => isEndPath;

    internal bool IsWait => isWait;

    protected override void OnCreate()
    {
        base.OnCreate();
        startPos = Transform.Position;
    }

    protected override void OnFirstFrame()
    {
        startsAt = Engine.Clock.TimeExact + startWaitTime;
        StartRoutine(StartWait(startWaitTime));
    }

    internal override Vector3 PositionAfter(float seconds)
    {
        if (!isMove)
        {
            return Transform.Position;
        }
        // Before its first move the start delay counts as a pause.
        var waitLeft = isWait ? pause.Remaining(Engine.Clock) : MathF.Max(0f, (float)(startsAt - Engine.Clock.TimeExact));
        return Shuttle.After(Transform.Position, startPos, movementVector, isEndPath, waitLeft, speed, waitTime, Shuttle.ArrivalDistance, seconds, snap: true);
    }

    private IEnumerator<Wait> StartWait(float startTime)
    {
        yield return Pinfall.Platform.Wait.Seconds(startTime);
        while (true)
        {
            if (isMove && !isWait)
            {
                var target = Shuttle.Target(startPos, movementVector, isEndPath);
                if (Shuttle.Step(Transform, target, Engine.Clock.DeltaTime * speed))
                {
                    Transform.Position = target;
                    isEndPath = !isEndPath;
                    Wait(waitTime);
                }
            }
            // After the step, as a pause routine started later would resume after this one; a
            // crash does not stop a pause that has begun from ending.
            else if (isWait && pause.IsOver(Engine.Clock))
            {
                isWait = false;
            }
            yield return Pinfall.Platform.Wait.NextFrame;
        }
    }

    private void Wait(float time)
    {
        isWait = true;
        pause.Start(Engine.Clock, time);
    }
}
