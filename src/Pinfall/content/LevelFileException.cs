using System.Globalization;
using System.Text;

/// <summary>A level file that cannot be used, with the file, the field and what is wrong with it.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string field, string fault)
        : base($"level file {Clean(file)}: {Clean(field)}: {Clean(fault)}")
    {
        File = file;
        Field = field;
        Fault = fault;
    }

    public string File { get; }

    public string Field { get; }

    public string Fault { get; }

    // The message is one line on a terminal: a hostile file's field names or a file name must not
    // break it or send escape sequences.
    private static string Clean(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            var unsafeRune = rune == Rune.ReplacementChar || category is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
            clean.Append(unsafeRune ? "?" : rune.ToString());
        }
        return clean.ToString();
    }
}
