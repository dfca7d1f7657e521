/*
 * Step sets the pointer sample that Read hands to the engine, so the caller has to call Step
 * between frames; it runs no frames itself.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>Plays the player's turns through the pointer: press over the aiming surface, hold, release.</summary>
internal sealed class ScriptedPlayer : IPointerSource
{
    private readonly RandomSource random;
    private PointerSample sample;
    /// <summary>
    /// Steps since the press, or -1 while nothing is held.
    /// </summary>
    private int heldFrames = -1;

    public ScriptedPlayer(int seed)
    {
        random = new RandomSource(seed * 7919);
    }

    public PointerSample Read() => sample;

    public void Step(Engine engine)
    {
        if (heldFrames >= 0)
        {
            heldFrames++;
            // The press sets 0 and the next eight steps hold it; the ninth lifts the pointer where
            // it was pressed.
            if (heldFrames > 8)
            {
                sample = sample with { Down = false };
                heldFrames = -1;
            }
            return;
        }
        if (BallController.Instance.CanShoot && !sample.Down)
        {
            var camera = Camera.Main!;
            var aim = random.Range(-1.4f, 1.4f);
            var p = camera.WorldToScreenPoint(new Vector3(aim, -2f, LevelSceneBuilder.AimSurfaceZ));
            sample = new PointerSample(true, new Vector2(p.X, p.Y));
            heldFrames = 0;
        }
    }
}
