using System.Globalization;

/// <summary>
/// The texts of the whole numbers a match shows (counts, scores, rounds), all made together the
/// first time one is asked for, as a level is built: a count or a score first reached mid-throw
/// then allocates nothing either.
/// </summary>
internal static class NumberText
{
    private static readonly string[] Made = MakeAll(1000);

    public static string Of(int n) => (uint)n < (uint)Made.Length ? Made[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeAll(int count)
    {
        var texts = new string[count];
        for (var n = 0; n < count; n++)
        {
            texts[n] = n.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
