using Pinfall.Platform;

/// <summary>The country flags; entry 0 is the player's.</summary>
public sealed class FlagsData
{
    public Sprite[] flags = Array.Empty<Sprite>();
}
