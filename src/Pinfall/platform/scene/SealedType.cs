namespace Pinfall.Platform;

/// <summary>
/// Whether a type has no subtypes, looked up once per type. A component lookup by such a type
/// compares types instead of casting: a cast in generic code goes through .NET's table of
/// type pairs, which every pair of component type and type asked for would otherwise fill, and
/// which is made anew, large, when it runs out of room, in whatever frame that happens.
/// </summary>
internal static class SealedType<T>
{
    public static readonly bool IsSealed = typeof(T).IsSealed;
}
