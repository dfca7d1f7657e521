namespace Pinfall.Platform;

/// <summary>Two colliders as they were when their pair was seen; the ids tell a stale pair from a live one.</summary>
internal readonly struct ColliderPair
{
    public ColliderPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        IdA = a.pairId;
        IdB = b.pairId;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int IdA { get; }

    public int IdB { get; }

    public long Key => KeyOf(IdA, IdB);

    /// <summary>Both colliders are still in the world as they were, and enabled.</summary>
    public bool IsLive => A.pairId == IdA && B.pairId == IdB && A.body != null && B.body != null &&
                          A.IsActiveAndEnabled && B.IsActiveAndEnabled;

    public static long KeyOf(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
