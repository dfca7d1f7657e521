namespace Pinfall.Platform;

/// <summary>The preferences file as stored: one map per value type.</summary>
public sealed class PreferencesFile
{
    public int Version { get; set; } = 1;

    public SortedDictionary<string, int>? Ints { get; set; }

    public SortedDictionary<string, float>? Floats { get; set; }

    public SortedDictionary<string, string>? Strings { get; set; }
}
