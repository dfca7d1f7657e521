/*
 * Paints a set of small flag sprites in code: CreateFlags calls Draw once per flag with a name and
 * a painter, and Draw gives the painter a canvas, then adds the finish the whole set shares.
 * Painters work in pixels with y growing downwards, and cover the full canvas before laying
 * details on top, so the order of their calls decides what stays visible. Nothing is cached here:
 * each CreateFlags call paints the set again.
 */
using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The flags beside the players' names, drawn in code: plain stripes, crosses, discs and stars,
/// 96 × 64 with softly rounded corners. Entry 0 is the player's own: a white pin on blue.
/// </summary>
public static class FlagArt
{
    /// <summary>
    /// Bands and crosses follow the size, but the pin, the stars and the Swiss cross use fixed
    /// pixel measures and would not scale with it.
    /// </summary>
    public const int Width = 96;
    public const int Height = 64;

    /// <summary>
    /// Tied to CreateFlags only by position, so the "Player" entry has to stay first in that array.
    /// </summary>
    public const int PlayerFlag = 0;

    private static readonly Color White = new(0.98f, 0.98f, 0.97f);
    private static readonly Color Red = new(0.86f, 0.12f, 0.16f);
    private static readonly Color Blue = new(0.0f, 0.25f, 0.62f);
    private static readonly Color Yellow = new(1f, 0.82f, 0.1f);
    private static readonly Color Green = new(0.0f, 0.56f, 0.3f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.08f);

    /// <summary>Draws the flags anew; names are in <see cref="Sprite.Name"/>.</summary>
    public static Sprite[] CreateFlags() =>
    [
        Draw("Player", Player),
        Draw("France", c => Vertical(c, Blue, White, Red)),
        Draw("Germany", c => Horizontal(c, Black, new Color(0.87f, 0f, 0f), new Color(1f, 0.8f, 0f))),
        Draw("Italy", c => Vertical(c, Green, White, Red)),
        Draw("Japan", c =>
        {
            c.Clear(White);
            c.FillCircle(Width / 2f, Height / 2f, Height * 0.3f, new Color(0.74f, 0f, 0.18f));
        }),
        Draw("Sweden", c => NordicCross(c, new Color(0f, 0.42f, 0.66f), Yellow, null)),
        Draw("Switzerland", c =>
        {
            c.Clear(new Color(0.85f, 0.1f, 0.12f));
            c.FillRect(Width / 2f - 6f, Height / 2f - 20f, 12f, 40f, White);
            c.FillRect(Width / 2f - 20f, Height / 2f - 6f, 40f, 12f, White);
        }),
        Draw("Ukraine", c => Horizontal(c, new Color(0f, 0.36f, 0.73f), new Color(1f, 0.84f, 0f))),
        Draw("Netherlands", c => Horizontal(c, new Color(0.68f, 0.11f, 0.16f), White, new Color(0.13f, 0.27f, 0.55f))),
        Draw("Denmark", c => NordicCross(c, new Color(0.78f, 0.06f, 0.18f), White, null)),
        Draw("Finland", c => NordicCross(c, White, new Color(0f, 0.21f, 0.5f), null)),
        Draw("Norway", c => NordicCross(c, new Color(0.73f, 0.05f, 0.18f), White, new Color(0f, 0.13f, 0.36f))),
        Draw("Vietnam", c =>
        {
            c.Clear(new Color(0.85f, 0.1f, 0.12f));
            c.FillPolygon(SpriteTools.Star(Width / 2f, Height / 2f + 1.5f, 19f, 7.5f), Yellow);
        }),
        Draw("Brazil", c =>
        {
            c.Clear(new Color(0f, 0.6f, 0.23f));
            c.FillPolygon([new(Width / 2f, 7f), new(Width - 9f, Height / 2f), new(Width / 2f, Height - 7f), new(9f, Height / 2f)], Yellow);
            // The diamond's edges pass about 21 pixels from the centre, so a radius of 14 leaves
            // some 7 pixels of yellow around the disc.
            c.FillCircle(Width / 2f, Height / 2f, 14f, new Color(0f, 0.15f, 0.46f));
        }),
        Draw("Greece", Greece),
        Draw("Czechia", c =>
        {
            Horizontal(c, White, new Color(0.84f, 0.08f, 0.15f));
            // Painted after the bands so the wedge covers their left ends; its tip lies at (48,
            // 32), on the line where they meet.
            c.FillPolygon([new(0f, 0f), new(Width * 0.5f, Height / 2f), new(0f, Height)], new Color(0.07f, 0.27f, 0.5f));
        }),
    ];

    private static Sprite Draw(string name, Action<PixelCanvas> paint) => SpriteTools.Painted(name, Width, Height, canvas =>
    {
        // The painter fills the whole canvas, so it must run before the shade; the corners come
        // last so that the shade strip is cut by them too.
        paint(canvas);
        // A faint shade along the bottom edge and rounded corners make each flag read as a small card.
        canvas.FillRect(0f, Height - 3f, Width, 3f, new Color(0f, 0f, 0f, 0.12f));
        SpriteTools.RoundCorners(canvas, 7f);
    });

    private static void Player(PixelCanvas c)
    {
        c.Clear(new Color(0.1f, 0.42f, 0.86f));
        c.FillRect(0f, Height - 14f, Width, 6f, new Color(1f, 0.78f, 0.2f));
        // A bowling pin standing in the middle, red stripes at its neck.
        var cx = Width / 2f;
        // Body, neck and head overlap (the neck spans y 18 to 32, the head ends at 20.5), which
        // joins them into one outline.
        c.FillEllipse(cx, 40f, 10f, 15f, White);
        c.FillRect(cx - 4.5f, 18f, 9f, 14f, White);
        c.FillCircle(cx, 14f, 6.5f, White);
        c.FillRect(cx - 5.5f, 22f, 11f, 2.5f, Red);
        c.FillRect(cx - 5.2f, 26f, 10.4f, 2.5f, Red);
        c.FillPolygon(SpriteTools.Star(18f, 16f, 8f, 3.2f), new Color(1f, 0.86f, 0.3f));
    }

    private static void Vertical(PixelCanvas c, params Color[] bands)
    {
        var w = Width / (float)bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            c.FillRect(i * w, 0f, w, Height, bands[i]);
        }
    }

    private static void Horizontal(PixelCanvas c, params Color[] bands)
    {
        // Divided as a float: three bands are 21.33 pixels each, where whole-number division would
        // give 21 and leave the last row bare.
        var h = Height / (float)bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            c.FillRect(0f, i * h, Width, h, bands[i]);
        }
    }

    /// <summary>A cross set towards the hoist; <paramref name="inner"/> draws a thinner cross inside it.</summary>
    private static void NordicCross(PixelCanvas c, Color field, Color cross, Color? inner)
    {
        c.Clear(field);
        var x = Width * 0.36f;
        var y = Height / 2f;
        // With an inner cross the outer one widens to 15, so the 8-pixel inner bars keep a
        // 3.5-pixel border on either side.
        var t = inner == null ? 11f : 15f;
        c.FillRect(x - t / 2f, 0f, t, Height, cross);
        c.FillRect(0f, y - t / 2f, Width, t, cross);
        if (inner is { } i)
        {
            c.FillRect(x - 4f, 0f, 8f, Height, i);
            c.FillRect(0f, y - 4f, Width, 8f, i);
        }
    }

    private static void Greece(PixelCanvas c)
    {
        var blue = new Color(0.05f, 0.37f, 0.69f);
        var stripe = Height / 9f;
        for (var i = 0; i < 9; i++)
        {
            // Even rows are blue, so of the nine stripes the top and bottom ones both are.
            c.FillRect(0f, i * stripe, Width, stripe, i % 2 == 0 ? blue : White);
        }
        // Five stripes high, about 35.6 pixels, so the square ends exactly where the white sixth
        // stripe begins.
        var square = stripe * 5f;
        c.FillRect(0f, 0f, square, square, blue);
        c.FillRect(square / 2f - stripe / 2f, 0f, stripe, square, White);
        c.FillRect(0f, square / 2f - stripe / 2f, square, stripe, White);
    }
}
