using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// A 64-bit fingerprint of the game's state: the clock, the random source, and every scene
/// object's activity, local pose and body velocities, plus each bowler's score grid. Two runs
/// that agree on it after every throw have played the same game, bit for bit. Reads only.
/// The screen's canvases and the popups waiting to open on them are left out: they are the game
/// drawn for one window (clouds, banners, the end screen, the pause menu), laid out anew as it
/// changes, and hold nothing the game plays by; a better layout does not make a recorded game
/// another one.
/// </summary>
public static class GameStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Compute(Engine engine)
    {
        var h = Offset;
        Mix(ref h, (ulong)engine.Clock.FrameCount);
        Mix(ref h, BitConverter.DoubleToUInt64Bits(engine.Clock.TimeExact));
        Mix(ref h, BitConverter.SingleToUInt32Bits(engine.Clock.TimeScale));
        Mix(ref h, (ulong)(uint)engine.Scene.BuildIndex);
        var (s0, s1, s2, s3) = engine.Random.State;
        Mix(ref h, ((ulong)s0 << 32) | s1);
        Mix(ref h, ((ulong)s2 << 32) | s3);
        var roots = engine.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            // A popup made ahead waits as an object of its own until it opens on the screen's canvas.
            if (roots[i].GetComponent<Canvas>() is not { RenderMode: CanvasRenderMode.ScreenSpace } && roots[i].GetComponent<Popup>() == null)
            {
                MixObject(ref h, roots[i]);
            }
        }
        return h;
    }

    private static void MixObject(ref ulong h, SceneObject obj)
    {
        Mix(ref h, obj.ActiveSelf ? 1UL : 0UL);
        var t = obj.Transform;
        Mix(ref h, t.LocalPosition);
        var r = t.LocalRotation;
        Mix(ref h, new Vector3(r.X, r.Y, r.Z));
        Mix(ref h, BitConverter.SingleToUInt32Bits(r.W));
        Mix(ref h, t.LocalScale);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RigidBody body:
                    var (velocity, spin) = body.PeekMotion();
                    Mix(ref h, velocity);
                    Mix(ref h, spin);
                    break;
                case Character character:
                    var grid = character.RoundScore;
                    for (var row = 0; row < grid.GetLength(0); row++)
                    {
                        for (var column = 0; column < grid.GetLength(1); column++)
                        {
                            Mix(ref h, (ulong)(uint)grid[row, column]);
                        }
                    }
                    break;
                default:
                    // Other components hold their state in what moves: poses, bodies, scores.
                    break;
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            MixObject(ref h, t.GetChild(i).SceneObject);
        }
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static void Mix(ref ulong h, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
    }
}
