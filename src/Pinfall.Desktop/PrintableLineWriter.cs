using System.Globalization;
using System.Text;

namespace Pinfall.Desktop;

/// <summary>
/// Writes lines for a terminal with what was given on the command line shown but not obeyed: a
/// line break inside a path would split the one-line message, and an escape sequence in a value
/// would drive the terminal. Such characters are written as escapes (\n, \u001B); the line ends
/// where <see cref="WriteLine(string)"/> ends it.
/// </summary>
internal sealed class PrintableLineWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => inner.Write(Printable(value.ToString()));

    public override void Write(string? value) => inner.Write(Printable(value));

    public override void WriteLine(string? value) => inner.WriteLine(Printable(value));

    public override void WriteLine() => inner.WriteLine();

    public override void Flush() => inner.Flush();

    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Any(NeedsEscape))
        {
            return text ?? "";
        }
        var shown = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            shown.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when NeedsEscape(c) => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return shown.ToString();
    }

    private static bool NeedsEscape(char c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
