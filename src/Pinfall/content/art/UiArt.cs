using Pinfall.Platform;

/// <summary>
/// Sprites of the game's panels and markers, white (with grey shading where depth helps) so an
/// image's colour tints them.
/// </summary>
public static class UiArt
{
    private static Sprite? roundFrame;
    private static Sprite? roundCurrent;
    private static Sprite? roundComplete;
    private static Sprite? cloudBubble;
    private static Sprite? star;
    private static Sprite? bannerPanel;
    private static Sprite? buttonPill;

    /// <summary>A ring, 64 × 64: a round still to come.</summary>
    public static Sprite RoundFrame => roundFrame ??= Draw("RoundFrame", 64, 64, c => c.StrokeCircle(32f, 32f, 26f, 6f, Color.White));

    /// <summary>A filled disc with a soft glow around it, 64 × 64: the round being played.</summary>
    public static Sprite RoundCurrent => roundCurrent ??= Draw("RoundCurrent", 64, 64, c =>
    {
        for (var r = 31f; r > 21f; r -= 1f)
        {
            c.FillCircle(32f, 32f, r, new Color(1f, 1f, 1f, 0.07f));
        }
        c.FillCircle(32f, 32f, 21f, Color.White);
    });

    /// <summary>A disc with a check mark cut out of it, 64 × 64: a round done.</summary>
    public static Sprite RoundComplete => roundComplete ??= Draw("RoundComplete", 64, 64, c =>
    {
        c.FillCircle(32f, 32f, 28f, Color.White);
        var check = new PixelCanvas(64, 64);
        check.Line(19f, 33f, 28f, 42f, 7f, Color.White);
        check.Line(28f, 42f, 45f, 23f, 7f, Color.White);
        SpriteTools.Punch(c, check);
    });

    /// <summary>A puffy cloud, 256 × 160, its lower rim a shade darker: the bubble the score rises in.</summary>
    public static Sprite CloudBubble => cloudBubble ??= Draw("CloudBubble", 256, 160, c =>
    {
        Cloud(c, 7f, new Color(0.84f, 0.87f, 0.93f));
        Cloud(c, 0f, Color.White);
    });

    /// <summary>A five-pointed star, 128 × 128.</summary>
    public static Sprite Star => star ??= Draw("Star", 128, 128, c => c.FillPolygon(SpriteTools.Star(64f, 68f, 60f, 25f), Color.White));

    /// <summary>A rounded panel, 384 × 128, with a grey lip along its bottom.</summary>
    public static Sprite BannerPanel => bannerPanel ??= Draw("BannerPanel", 384, 128, c =>
    {
        c.FillRoundedRect(0f, 8f, 384f, 120f, 32f, new Color(0.76f, 0.76f, 0.8f));
        c.FillRoundedRect(0f, 0f, 384f, 118f, 32f, Color.White);
    });

    /// <summary>A pill-shaped button, 320 × 112, with a grey lip so it looks pressable.</summary>
    public static Sprite ButtonPill => buttonPill ??= Draw("ButtonPill", 320, 112, c =>
    {
        c.FillRoundedRect(0f, 10f, 320f, 102f, 51f, new Color(0.7f, 0.7f, 0.74f));
        c.FillRoundedRect(0f, 0f, 320f, 102f, 51f, Color.White);
    });

    private static void Cloud(PixelCanvas c, float dy, Color color)
    {
        c.FillRoundedRect(24f, 78f + dy, 208f, 64f, 32f, color);
        c.FillCircle(78f, 86f + dy, 44f, color);
        c.FillCircle(132f, 66f + dy, 54f, color);
        c.FillCircle(186f, 88f + dy, 42f, color);
    }

    private static Sprite Draw(string name, int width, int height, Action<PixelCanvas> paint) => SpriteTools.Painted(name, width, height, paint);
}
