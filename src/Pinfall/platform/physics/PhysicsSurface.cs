namespace Pinfall.Platform;

/// <summary>
/// What a body is made of, as far as touching goes: a world can give each pair of surfaces its
/// own friction and bounciness (<see cref="PhysicsWorld.SetPairMaterial"/>), where two bodies'
/// own values only combine by taking the larger.
/// </summary>
public sealed class PhysicsSurface
{
    private static int lastId;

    public PhysicsSurface(string name)
    {
        Name = name;
        Id = Interlocked.Increment(ref lastId);
    }

    /// <summary>The surface of every static body (lane, walls, deck); a rigid body does not take it.</summary>
    public static PhysicsSurface AnyStatic { get; } = new("static");

    public string Name { get; }

    internal int Id { get; }

    public override string ToString() => Name;
}
