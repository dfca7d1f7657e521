/*
 * Shuttle supplies the motion for both modes, and PositionAfter forecasts it without moving the
 * platform. The linear mode steps on from the current position; the sine mode depends only on the
 * clock and startPos.
 */
using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// A platform that moves as a linear obstacle does (constant-speed shuttle or sine swing), with no
/// stop switch: it moves whenever it is shown.
/// </summary>
public sealed class LinearMovePlatform : MovePlatform
{
    private bool isEndPath;
    internal bool isLinear;
    internal Vector3 movementVector;
    /// <summary>
    /// Units per second when linear, otherwise the swing's period in seconds.
    /// </summary>
    internal float ratio = 2f;
    private float movementFactor;
    private Vector3 startPos;

    internal float MovementFactor => movementFactor;

    protected override void OnFirstFrame() => startPos = Transform.Position;

    protected override void OnFrameTick()
    {
        if (isLinear)
        {
            var target = Shuttle.Target(startPos, movementVector, isEndPath);
            if (Shuttle.Step(Transform, target, Engine.Clock.DeltaTime * ratio))
            {
                // Turns within ArrivalDistance (0.1) of the end, without snapping onto it.
                isEndPath = !isEndPath;
            }
        }
        else if (Shuttle.SineFactor(Engine.Clock.Time, ratio) is float f)
        {
            // With ratio 2, time 0 gives 0.5 (midway) and time 0.5 gives 1 (the far end).
            movementFactor = f;
            Transform.Position = startPos + f * movementVector;
        }
    }

    internal override Vector3 PositionAfter(float seconds)
    {
        if (isLinear)
        {
            // The two zeros mean no pause, now or at the ends.
            return Shuttle.After(Transform.Position, startPos, movementVector, isEndPath, 0f, ratio, 0f, Shuttle.ArrivalDistance, seconds);
        }
        return Shuttle.SineFactor(Engine.Clock.Time + seconds, ratio) is float f ? startPos + f * movementVector : Transform.Position;
    }
}
