/*
 * Keeps a capsule's unscaled radius, height and offset; each setter calls Rebuild, and CreateShape
 * later applies the scale and converts end-to-end height into the straight length Jitter expects.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pinfall.Platform;

/// <summary>A capsule along the object's local y axis; the height includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is greater than 0.");
            }
            radius = value;
            Rebuild();
        }
    }

    /// <summary>End to end; a height below two radii makes a ball.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A height is greater than 0.");
            }
            height = value;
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

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // A capsule stays round, so uneven x and z scales take the larger one.
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var h = height * MathF.Abs(scale.Y);
        // Defaults at scale 1 give 2 - 2 * 0.5 = 1 of straight length; x scale 3 gives r = 1.5 and
        // 2 - 3 = -1, clamped to 0.
        return Placed(new CapsuleShape(r, MathF.Max(0f, h - 2f * r)), center * scale);
    }
}
