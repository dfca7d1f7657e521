/*
 * Turns a local radius and centre into a Jitter2 sphere shape, calling Rebuild after each accepted
 * change to either.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pinfall.Platform;

/// <summary>A ball; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            // Negated so that NaN, which fails every comparison, is rejected too.
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is greater than 0.");
            }
            radius = value;
            Rebuild();
        }
    }

    /// <summary>Centre in the object's local frame.</summary>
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
    /// A scale of (1, 2, 3) turns radius 0.5 into 1.5, while the centre is scaled axis by axis.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        Placed(new SphereShape(radius * MaxAbs(scale)), center * scale);
}
