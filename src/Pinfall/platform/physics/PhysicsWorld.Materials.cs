using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinfall.Platform;

/// <summary>
/// Friction and bounciness by the pair of surfaces that touch, set on Jitter's contact for the
/// pair when it begins. Jitter fixes a contact point's bounce as it adds the point, and a pair's
/// first points come before its begin event, so the world makes a new pair's contact itself just
/// before Jitter would add them (see <see cref="PairValuesFromFirstPoint"/>).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, (float Friction, float Bounciness)> pairMaterials = new();
    private Action<Arbiter>? pairBegins;

    /// <summary>
    /// From now on, two bodies of these surfaces touch with this friction and bounciness, whatever
    /// their own; pairs touching already take them too.
    /// </summary>
    public void SetPairMaterial(PhysicsSurface a, PhysicsSurface b, float friction, float bounciness)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (!(friction >= 0f) || float.IsInfinity(friction))
        {
            throw new ArgumentOutOfRangeException(nameof(friction), friction, "Friction is 0 or more.");
        }
        if (!(bounciness >= 0f && bounciness <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(bounciness), bounciness, "Bounciness is 0 to 1.");
        }
        pairMaterials[PairKey(a.Id, b.Id)] = (friction, bounciness);
        foreach (var pb in bodies)
        {
            if (pb.Body is { } body && pb.Rigid != null)
            {
                foreach (var arbiter in body.Contacts)
                {
                    PairBegins(arbiter);
                }
            }
        }
    }

    /// <summary>The friction and bounciness set for two surfaces, if any.</summary>
    public (float Friction, float Bounciness)? PairMaterial(PhysicsSurface a, PhysicsSurface b) =>
        pairMaterials.TryGetValue(PairKey(a.Id, b.Id), out var m) ? m : null;

    /// <summary>
    /// On, a new pair takes its surfaces' values before its very first points are added, so the
    /// first instant of a touch bounces by the pair's value too. Off (a bench comparing), the first
    /// instant bounces by the larger of the two bodies' own values, everything after it by the pair's.
    /// </summary>
    internal bool PairValuesFromFirstPoint { get; set; } = true;

    /// <summary>Where a pair's first points are about to be added: with the switch on, a new pair gets its values now.</summary>
    internal void BeforeFirstPoints(Jitter2.Collision.Shapes.RigidBodyShape a, Jitter2.Collision.Shapes.RigidBodyShape b)
    {
        if (!PairValuesFromFirstPoint || pairMaterials.Count == 0)
        {
            return;
        }
        // Jitter keys a pair by its shapes in id order, body 1 first.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }
        if (world.GetArbiter(a.ShapeId, b.ShapeId, out _))
        {
            return;
        }
        world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, out var arbiter);
        PairBegins(arbiter);
    }

    /// <summary>Called as a moving body is made: its new pairs take their surfaces' material.</summary>
    internal void WatchPairs(JBody body) => body.BeginCollide += pairBegins ??= PairBegins;

    // Raised for both bodies of a new pair; setting the same values twice is harmless.
    private void PairBegins(Arbiter arbiter)
    {
        if (pairMaterials.Count == 0)
        {
            return;
        }
        ref var data = ref arbiter.Handle.Data;
        var one = SurfaceOf(arbiter.Body1);
        var other = SurfaceOf(arbiter.Body2);
        if (one != 0 && other != 0 && pairMaterials.TryGetValue(PairKey(one, other), out var m))
        {
            data.Friction = m.Friction;
            data.Restitution = m.Bounciness;
        }
    }

    private static int SurfaceOf(JBody body) => body.Tag is PhysicsBody pb
        ? pb.Rigid?.Surface?.Id ?? (pb.Motion == MotionType.Static ? PhysicsSurface.AnyStatic.Id : 0)
        : 0;

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
