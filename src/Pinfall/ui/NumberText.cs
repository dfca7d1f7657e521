using System.Globalization;

/// <summary>
/// The texts of the whole numbers a match shows (counts, scores, rounds), each made once: showing
/// a score every throw then allocates nothing.
/// </summary>
internal static class NumberText
{
    private static readonly string?[] Made = new string?[1000];

    public static string Of(int n) => (uint)n < (uint)Made.Length
        ? Made[n] ??= n.ToString(CultureInfo.InvariantCulture)
        : n.ToString(CultureInfo.InvariantCulture);
}
