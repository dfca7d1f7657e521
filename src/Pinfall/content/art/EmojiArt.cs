using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Reaction faces drawn in code, 128 × 128 on a see-through background: round yellow faces
/// (reddened when angry) with their own eyes and mouths, and the speech bubble shown behind them.
/// </summary>
public static class EmojiArt
{
    public const int Size = 128;

    private const float C = Size / 2f;

    private static readonly Color Brown = new(0.3f, 0.17f, 0.08f);
    private static readonly Color MouthDark = new(0.42f, 0.1f, 0.08f);
    private static readonly Color Tongue = new(0.98f, 0.42f, 0.45f);
    private static readonly Color TearBlue = new(0.35f, 0.72f, 1f);
    private static readonly Color Cheek = new(1f, 0.45f, 0.4f, 0.45f);

    private static Sprite? bubble;

    /// <summary>A white speech bubble with its tail at the bottom left, to sit behind a face.</summary>
    public static Sprite Bubble => bubble ??= DrawBubble();

    /// <summary>Draws every face anew.</summary>
    public static EmojiSprites Create() => new(
        [Face("Smile Happy", false, Happy), Face("Smile Joy", false, Joy), Face("Smile Wink", false, Wink)],
        [Face("Sad Frown", false, Frown), Face("Sad Crying", false, Crying)],
        [Face("Angry Glare", true, Glare), Face("Angry Teeth", true, Teeth)]);

    private static Sprite Face(string name, bool angry, Action<PixelCanvas, Color> features) =>
        SpriteTools.Painted(name, Size, Size, c => DrawFace(c, angry, features));

    private static void DrawFace(PixelCanvas c, bool angry, Action<PixelCanvas, Color> features)
    {
        var rim = angry ? new Color(0.72f, 0.12f, 0.06f) : new Color(0.92f, 0.58f, 0.05f);
        var face = angry ? new Color(1f, 0.45f, 0.22f) : new Color(1f, 0.8f, 0.2f);
        var glow = angry ? new Color(1f, 0.62f, 0.35f, 0.7f) : new Color(1f, 0.9f, 0.42f, 0.7f);
        c.FillCircle(C, C, 60f, rim);
        c.FillCircle(C, C - 1.5f, 57f, face);
        // Lighter towards the top left, as if lit from there, and a gloss spot.
        c.FillCircle(C - 6f, C - 9f, 44f, glow);
        if (angry)
        {
            // The anger rises into the forehead.
            c.FillEllipse(C, C - 30f, 46f, 24f, new Color(0.9f, 0.12f, 0.08f, 0.55f));
        }
        c.FillEllipse(C - 22f, C - 34f, 15f, 8f, new Color(1f, 1f, 1f, 0.45f));
        features(c, face);
    }

    private static void Eyes(PixelCanvas c, float y, float rx = 6.5f, float ry = 9.5f)
    {
        foreach (var x in (ReadOnlySpan<float>)[C - 19f, C + 19f])
        {
            c.FillEllipse(x, y, rx, ry, Brown);
            c.FillCircle(x + 2f, y - ry * 0.4f, 2.4f, new Color(1f, 1f, 1f, 0.9f));
        }
    }

    private static void Cheeks(PixelCanvas c)
    {
        c.FillEllipse(C - 36f, C + 14f, 9f, 6f, Cheek);
        c.FillEllipse(C + 36f, C + 14f, 9f, 6f, Cheek);
    }

    /// <summary>An open mouth: a flat top edge and a round bottom, with the tongue in it.</summary>
    private static void OpenSmile(PixelCanvas c, float top, float halfWidth, float depth)
    {
        var points = SpriteTools.ArcPoints(C, top, halfWidth, depth, 0f, 180f, 24);
        c.FillPolygon(points.ToArray(), MouthDark);
        c.FillEllipse(C, top + depth * 0.72f, halfWidth * 0.55f, depth * 0.3f, Tongue);
        c.FillRect(C - halfWidth * 0.78f, top, halfWidth * 1.56f, 4f, new Color(1f, 1f, 1f, 0.95f));
    }

    private static void Happy(PixelCanvas c, Color face)
    {
        Eyes(c, C - 12f);
        Cheeks(c);
        OpenSmile(c, C + 10f, 28f, 24f);
    }

    private static void Joy(PixelCanvas c, Color face)
    {
        // Eyes squeezed shut with laughing, a wide smile.
        c.Arc(C - 20f, C - 6f, 10f, 200f, 340f, 5.5f, Brown);
        c.Arc(C + 20f, C - 6f, 10f, 200f, 340f, 5.5f, Brown);
        Cheeks(c);
        OpenSmile(c, C + 8f, 32f, 28f);
    }

    private static void Wink(PixelCanvas c, Color face)
    {
        c.FillEllipse(C - 19f, C - 12f, 6.5f, 9.5f, Brown);
        c.FillCircle(C - 17f, C - 16f, 2.4f, new Color(1f, 1f, 1f, 0.9f));
        c.Arc(C + 20f, C - 10f, 9f, 200f, 340f, 5.5f, Brown);
        Cheeks(c);
        c.Arc(C, C + 6f, 26f, 30f, 150f, 6f, MouthDark);
        // The tongue poking out of the corner of the grin.
        c.FillEllipse(C + 9f, C + 31f, 8f, 9f, Tongue);
        c.Line(C + 9f, C + 27f, C + 9f, C + 35f, 1.6f, new Color(0.8f, 0.25f, 0.3f));
    }

    private static void Frown(PixelCanvas c, Color face)
    {
        // Brows raised in the middle.
        c.Line(C - 32f, C - 24f, C - 12f, C - 32f, 5f, Brown);
        c.Line(C + 32f, C - 24f, C + 12f, C - 32f, 5f, Brown);
        Eyes(c, C - 6f, 6f, 8.5f);
        c.Arc(C, C + 42f, 20f, 215f, 325f, 6f, MouthDark);
        // One tear running down.
        c.FillPolygon([new(C - 27f, C + 2f), new(C - 32f, C + 14f), new(C - 22f, C + 14f)], TearBlue);
        c.FillCircle(C - 27f, C + 16f, 5.2f, TearBlue);
    }

    private static void Crying(PixelCanvas c, Color face)
    {
        c.Line(C - 32f, C - 22f, C - 12f, C - 30f, 5f, Brown);
        c.Line(C + 32f, C - 22f, C + 12f, C - 30f, 5f, Brown);
        // Eyes shut tight, streams of tears, a wailing mouth.
        c.Arc(C - 20f, C - 16f, 10f, 30f, 150f, 5.5f, Brown);
        c.Arc(C + 20f, C - 16f, 10f, 30f, 150f, 5.5f, Brown);
        c.FillRoundedRect(C - 27f, C - 4f, 8f, 40f, 4f, TearBlue.WithAlpha(0.85f));
        c.FillRoundedRect(C + 19f, C - 4f, 8f, 40f, 4f, TearBlue.WithAlpha(0.85f));
        c.FillEllipse(C, C + 26f, 14f, 11f, MouthDark);
        c.FillEllipse(C, C + 31f, 8f, 4f, Tongue);
    }

    private static void Glare(PixelCanvas c, Color face)
    {
        // Brows down in the middle, eyes narrowed under them.
        Eyes(c, C - 6f, 6.5f, 8f);
        c.FillPolygon([new(C - 36f, C - 30f), new(C - 8f, C - 14f), new(C - 8f, C - 8f), new(C - 36f, C - 18f)], face);
        c.FillPolygon([new(C + 36f, C - 30f), new(C + 8f, C - 14f), new(C + 8f, C - 8f), new(C + 36f, C - 18f)], face);
        c.Line(C - 34f, C - 28f, C - 9f, C - 15f, 6f, Brown);
        c.Line(C + 34f, C - 28f, C + 9f, C - 15f, 6f, Brown);
        c.Arc(C, C + 44f, 22f, 220f, 320f, 6f, MouthDark);
    }

    private static void Teeth(PixelCanvas c, Color face)
    {
        c.Line(C - 34f, C - 26f, C - 10f, C - 14f, 6f, Brown);
        c.Line(C + 34f, C - 26f, C + 10f, C - 14f, 6f, Brown);
        Eyes(c, C - 4f, 6f, 6.5f);
        // Clenched teeth.
        c.FillRoundedRect(C - 26f, C + 14f, 52f, 22f, 8f, MouthDark);
        c.FillRoundedRect(C - 23f, C + 17f, 46f, 16f, 6f, Color.White);
        c.FillRect(C - 23f, C + 24.5f, 46f, 1.6f, new Color(0.6f, 0.55f, 0.55f));
        for (var i = 1; i < 5; i++)
        {
            c.FillRect(C - 23f + i * 9.2f - 0.8f, C + 17f, 1.6f, 16f, new Color(0.6f, 0.55f, 0.55f));
        }
        // A puff of steam from each side of the head.
        c.FillCircle(C - 52f, C - 44f, 7f, new Color(1f, 1f, 1f, 0.85f));
        c.FillCircle(C - 44f, C - 52f, 5f, new Color(1f, 1f, 1f, 0.85f));
        c.FillCircle(C + 52f, C - 44f, 7f, new Color(1f, 1f, 1f, 0.85f));
        c.FillCircle(C + 44f, C - 52f, 5f, new Color(1f, 1f, 1f, 0.85f));
    }

    private static Sprite DrawBubble() => SpriteTools.Painted("Bubble", Size, Size, c =>
    {
        Vector2[] tail = [new(34f, 88f), new(60f, 100f), new(18f, 124f)];
        // A soft grey edge first, then the white body over it.
        var edge = new Color(0.72f, 0.75f, 0.82f, 0.9f);
        c.FillEllipse(C, 58f, 61f, 53f, edge);
        c.FillPolygon([new(31f, 85f), new(64f, 101f), new(14f, 127f)], edge);
        c.FillEllipse(C, 58f, 58f, 50f, Color.White);
        c.FillPolygon(tail, Color.White);
    });
}
