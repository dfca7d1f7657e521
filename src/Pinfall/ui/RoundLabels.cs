/// <summary>
/// "Round N" in the two spellings the banners use, each made once per round number, so that a
/// banner shown every turn allocates nothing.
/// </summary>
internal static class RoundLabels
{
    private static readonly Dictionary<(string Prefix, int Round), string> Made = new();

    public static string Of(string prefix, int round)
    {
        if (!Made.TryGetValue((prefix, round), out var label))
        {
            label = prefix + NumberText.Of(round);
            Made[(prefix, round)] = label;
        }
        return label;
    }
}
