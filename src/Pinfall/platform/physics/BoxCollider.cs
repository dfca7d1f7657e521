/*
 * Keeps a box's unscaled size and offset; each setter calls Rebuild, and CreateShape later applies
 * the object's scale to build the Jitter shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pinfall.Platform;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>Edge lengths along the object's local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Negated so that NaN, which fails every comparison, is rejected too.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Every edge of a box is longer than 0.");
            }
            size = value;
            Rebuild();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>
    /// A mirroring (negative) scale keeps edge lengths positive but still flips the offset.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        Placed(new BoxShape((size * Vector3.Abs(scale)).ToJitter()), center * scale);
}
