using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Draws shapes into a texture for code-made pictures (flags, emoji, icons). Coordinates are
/// pixels from the texture's top-left corner, y downwards; pixel (i, j) covers the square from
/// (i, j) to (i + 1, j + 1). Edges are anti-aliased by the pixel's distance to the shape, and
/// shapes are blended over what is there (straight alpha). Angles are degrees from +x towards +y,
/// that is clockwise on the picture.
/// </summary>
public sealed class PixelCanvas
{
    private delegate float SignedDistance(Vector2 p);

    public PixelCanvas(int width, int height)
        : this(new Texture(width, height))
    {
    }

    public PixelCanvas(Texture texture)
    {
        Texture = texture;
    }

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public void Clear(Color color) => Texture.Fill(color);

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        for (var j = y0; j < y1; j++)
        {
            var cy = Overlap(j, y, y + height);
            for (var i = x0; i < x1; i++)
            {
                Blend(i, j, color, Overlap(i, x, x + width) * cy);
            }
        }
        Texture.Apply();
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        var half = new Vector2(width, height) * 0.5f;
        var centre = new Vector2(x, y) + half;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Shade(x, y, x + width, y + height, p =>
        {
            var q = Vector2.Abs(p - centre) - (half - new Vector2(radius));
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, color);
    }

    public void FillCircle(float cx, float cy, float radius, Color color)
    {
        var c = new Vector2(cx, cy);
        Shade(cx - radius, cy - radius, cx + radius, cy + radius, p => Vector2.Distance(p, c) - radius, color);
    }

    /// <summary>A ring centred on the circle of <paramref name="radius"/>.</summary>
    public void StrokeCircle(float cx, float cy, float radius, float thickness, Color color)
    {
        var c = new Vector2(cx, cy);
        var h = thickness * 0.5f;
        Shade(cx - radius - h, cy - radius - h, cx + radius + h, cy + radius + h,
            p => MathF.Abs(Vector2.Distance(p, c) - radius) - h, color);
    }

    public void FillEllipse(float cx, float cy, float radiusX, float radiusY, Color color)
    {
        var c = new Vector2(cx, cy);
        Shade(cx - radiusX, cy - radiusY, cx + radiusX, cy + radiusY, p =>
        {
            // Distance estimated from the implicit function and its gradient: exact on a circle,
            // within a fraction of a pixel at the edge of any ellipse, which is all shading needs.
            var d = p - c;
            var k = new Vector2(d.X / radiusX, d.Y / radiusY).Length();
            if (k < 1e-6f)
            {
                return -MathF.Min(radiusX, radiusY);
            }
            var gradient = new Vector2(d.X / (radiusX * radiusX), d.Y / (radiusY * radiusY)).Length() / k;
            return (k - 1f) / gradient;
        }, color);
    }

    /// <summary>A line of the given thickness with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var h = thickness * 0.5f;
        Shade(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h,
            p => DistanceToSegment(p, a, b) - h, color);
    }

    /// <summary>Part of a circle's outline from <paramref name="startDegrees"/> sweeping to <paramref name="endDegrees"/>, with round ends.</summary>
    public void Arc(float cx, float cy, float radius, float startDegrees, float endDegrees, float thickness, Color color)
    {
        var c = new Vector2(cx, cy);
        var h = thickness * 0.5f;
        var start = Rotations.Wrap(startDegrees);
        var sweep = Math.Clamp(endDegrees - startDegrees, 0f, 360f);
        var a = c + radius * new Vector2(MathF.Cos(start * MathF.PI / 180f), MathF.Sin(start * MathF.PI / 180f));
        var end = (start + sweep) * MathF.PI / 180f;
        var b = c + radius * new Vector2(MathF.Cos(end), MathF.Sin(end));
        Shade(cx - radius - h, cy - radius - h, cx + radius + h, cy + radius + h, p =>
        {
            var d = p - c;
            var angle = Rotations.Wrap(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
            var into = Rotations.Wrap(angle - start);
            if (into <= sweep || sweep >= 360f)
            {
                return MathF.Abs(d.Length() - radius) - h;
            }
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - h;
        }, color);
    }

    /// <summary>A filled polygon, its points in order (either winding); self-crossing polygons fill by the even-odd rule.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Shade(min.X, min.Y, max.X, max.Y, p =>
        {
            var inside = false;
            var best = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[i];
                var b = pts[j];
                best = MathF.Min(best, DistanceToSegment(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }
            return inside ? -best : best;
        }, color);
    }

    /// <summary>A sprite over the whole texture, pivot at its centre.</summary>
    public Sprite ToSprite() => Sprite.Create(Texture);

    private void Shade(float xMin, float yMin, float xMax, float yMax, SignedDistance distance, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(xMin) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(yMin) - 1);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(xMax) + 1);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(yMax) + 1);
        for (var j = y0; j < y1; j++)
        {
            for (var i = x0; i < x1; i++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(i + 0.5f, j + 0.5f)), 0f, 1f);
                Blend(i, j, color, coverage);
            }
        }
        Texture.Apply();
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var a = color.A * coverage;
        if (a <= 0f)
        {
            return;
        }
        var px = Texture.Pixels;
        var k = (y * Width + x) * 4;
        var dstA = px[k + 3] / 255f;
        var outA = a + dstA * (1f - a);
        var keep = dstA * (1f - a);
        px[k] = Texture.ToByte((color.R * a + px[k] / 255f * keep) / outA);
        px[k + 1] = Texture.ToByte((color.G * a + px[k + 1] / 255f * keep) / outA);
        px[k + 2] = Texture.ToByte((color.B * a + px[k + 2] / 255f * keep) / outA);
        px[k + 3] = Texture.ToByte(outA);
    }

    private static float Overlap(int cell, float from, float to) =>
        Math.Clamp(MathF.Min(cell + 1f, to) - MathF.Max(cell, from), 0f, 1f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
