using Pinfall.Platform;
using Raylib_cs;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// The fonts of the user interface: a sans-serif TTF found among the usual places of Linux,
/// macOS and Windows, loaded once at a large size with mipmaps so that it scales down smoothly;
/// the built-in font when none is found. Needs an open window.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawn sizes scale from it.</summary>
    public const int LoadSize = 96;

    // Space around each glyph in the atlas, as raylib leaves it.
    private const int GlyphPadding = 4;

    private static readonly (string Regular, string Bold)[] Candidates = BuildCandidates();

    private readonly bool regularLoaded;
    private readonly bool boldLoaded;

    public UiFonts()
    {
        var codepoints = Codepoints();
        foreach (var (regularPath, boldPath) in Candidates)
        {
            if (!File.Exists(regularPath) || !TryLoad(regularPath, codepoints, out var regular))
            {
                continue;
            }
            Regular = regular;
            regularLoaded = true;
            Path = regularPath;
            if (File.Exists(boldPath) && TryLoad(boldPath, codepoints, out var bold))
            {
                Bold = bold;
                boldLoaded = true;
            }
            else
            {
                Bold = regular;
            }
            return;
        }
        Regular = Raylib.GetFontDefault();
        Bold = Regular;
        Path = null;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The TTF file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Letter spacing as a fraction of the drawn size: the built-in font needs some, a TTF brings its own.</summary>
    public float SpacingRatio => regularLoaded ? 0f : 0.1f;

    public void Dispose()
    {
        if (boldLoaded)
        {
            Raylib.UnloadFont(Bold);
        }
        if (regularLoaded)
        {
            Raylib.UnloadFont(Regular);
        }
    }

    private static bool TryLoad(string path, int[] codepoints, out Font font)
    {
        font = LoadMipmapped(path, codepoints);
        if (!Raylib.IsFontValid(font))
        {
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>
    /// What raylib's LoadFontEx does, with the atlas's smaller sizes made here before it goes to
    /// the graphics card: a software rasteriser spent about 0.1 s of the game's start building
    /// them itself, the first time it was asked to. Unloads with UnloadFont like any font.
    /// </summary>
    private static unsafe Font LoadMipmapped(string path, int[] codepoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is passed over like one raylib cannot read: the next candidate is tried.
            return default;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, LoadSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return default;
        }
        var font = new Font { BaseSize = LoadSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs };
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, font.GlyphCount, LoadSize, GlyphPadding, 0);
        font.Recs = recs;
        var mipmapped = Raylib.ImageCopy(atlas);
        Raylib.ImageMipmaps(&mipmapped);
        font.Texture = Raylib.LoadTextureFromImage(mipmapped);
        Raylib.UnloadImage(mipmapped);
        // As raylib keeps them: each glyph's image cut from the atlas.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib.UnloadImage(atlas);
        return font;
    }

    private static int[] Codepoints() => [.. TextGlyphs.Codepoints];

    private static (string, string)[] BuildCandidates()
    {
        var windows = Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return
        [
            ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
            ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
            ("/usr/share/fonts/google-noto/NotoSans-Regular.ttf", "/usr/share/fonts/google-noto/NotoSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
            ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf"),
            ("/usr/share/fonts/TTF/LiberationSans-Regular.ttf", "/usr/share/fonts/TTF/LiberationSans-Bold.ttf"),
            ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
            ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
            ("/Library/Fonts/Helvetica.ttf", "/Library/Fonts/Helvetica Bold.ttf"),
            (System.IO.Path.Combine(home, "Library/Fonts/DejaVuSans.ttf"), System.IO.Path.Combine(home, "Library/Fonts/DejaVuSans-Bold.ttf")),
            (System.IO.Path.Combine(windows, "Fonts", "segoeui.ttf"), System.IO.Path.Combine(windows, "Fonts", "segoeuib.ttf")),
            (System.IO.Path.Combine(windows, "Fonts", "arial.ttf"), System.IO.Path.Combine(windows, "Fonts", "arialbd.ttf")),
        ];
    }
}
