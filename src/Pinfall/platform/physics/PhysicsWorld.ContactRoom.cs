using Jitter2.Dynamics;

namespace Pinfall.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes room in Jitter for as many contacts as a lane full of pins has at once, before any
    /// body exists: contacts made and let go again at once, so that the world keeps their records
    /// for reuse and its table of pairs at their size. Otherwise each new peak of contacts, mid-throw,
    /// would make new records and grow the table. Let go in the reverse order of their making, they
    /// leave Jitter's contact storage laid out as it was.
    /// </summary>
    private void MakeContactRoom()
    {
        var nobody = world.NullBody;
        var made = new Arbiter[InitialPairs];
        for (var i = 0; i < made.Length; i++)
        {
            // Pair ids no shape has yet: the first shapes are made after this.
            world.GetOrCreateArbiter((ulong)i, (ulong)i + 1, nobody, nobody, out made[i]);
        }
        for (var i = made.Length - 1; i >= 0; i--)
        {
            world.Remove(made[i]);
        }
    }
}
