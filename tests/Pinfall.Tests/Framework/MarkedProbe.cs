namespace Pinfall.Tests.Framework;

/// <summary>A controller that survives scene loads when created on demand.</summary>
internal sealed class MarkedProbe : Singleton<MarkedProbe>, IDestroyOnLoad
{
    public int Value { get; set; } = 3;
}
