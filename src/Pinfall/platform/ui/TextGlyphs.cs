namespace Pinfall.Platform;

/// <summary>
/// The characters the interface font is loaded with: printable ASCII, the letters and signs of
/// Latin-1, and a few typesetting marks. Text that comes from outside the game (names in level
/// files) is held to them, so that it never reaches the screen as question marks.
/// </summary>
public static class TextGlyphs
{
    // Dashes, quotes, bullet, ellipsis, euro, star.
    private static readonly int[] Marks = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605];

    /// <summary>Every drawable code point, in increasing order.</summary>
    public static IReadOnlyList<int> Codepoints { get; } =
        [.. Enumerable.Range(0x20, 0x7F - 0x20), .. Enumerable.Range(0xA0, 0x100 - 0xA0), .. Marks];

    public static bool IsDrawable(int codepoint) =>
        codepoint is (>= 0x20 and < 0x7F) or (>= 0xA0 and < 0x100) || Array.IndexOf(Marks, codepoint) >= 0;
}
