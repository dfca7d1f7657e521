using System.Numerics;
using Pinfall.Platform;

/// <summary>Drawing steps the sprite builders share beyond the pixel canvas's own shapes.</summary>
internal static class SpriteTools
{
    /// <summary>The points of a five-pointed (or <paramref name="points"/>-pointed) star, first point straight up.</summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, int points = 5, float turnDegrees = 0f)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // y grows downwards, so −90° is straight up.
            var a = (-90f + turnDegrees + 180f * i / points) * MathF.PI / 180f;
            result[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return result;
    }

    /// <summary>Points along an ellipse's outline from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (clockwise on the picture).</summary>
    public static List<Vector2> ArcPoints(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int steps)
    {
        var points = new List<Vector2>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
        }
        return points;
    }

    /// <summary>Multiplies every pixel's alpha by the coverage of a rounded rectangle over the whole picture.</summary>
    public static void RoundCorners(PixelCanvas canvas, float radius)
    {
        var mask = new PixelCanvas(canvas.Width, canvas.Height);
        mask.FillRoundedRect(0f, 0f, canvas.Width, canvas.Height, radius, Color.White);
        MultiplyAlpha(canvas, mask, keepInside: true);
    }

    /// <summary>Makes <paramref name="canvas"/> see-through wherever <paramref name="mask"/> is drawn (a cut-out).</summary>
    public static void Punch(PixelCanvas canvas, PixelCanvas mask) => MultiplyAlpha(canvas, mask, keepInside: false);

    private static void MultiplyAlpha(PixelCanvas canvas, PixelCanvas mask, bool keepInside)
    {
        var px = canvas.Texture.Pixels;
        var m = mask.Texture.Pixels;
        for (var i = 3; i < px.Length; i += 4)
        {
            var coverage = m[i] / 255f;
            var keep = keepInside ? coverage : 1f - coverage;
            px[i] = (byte)MathF.Round(px[i] * keep);
        }
        canvas.Texture.Apply();
    }

    /// <summary>A sprite over a picture that <paramref name="paint"/> draws when it is first needed (see <see cref="Texture.Painted"/>).</summary>
    public static Sprite Painted(string name, int width, int height, Action<PixelCanvas> paint)
    {
        var texture = Texture.Painted(width, height, paint);
        texture.Name = name;
        var sprite = Sprite.Create(texture);
        sprite.Name = name;
        return sprite;
    }
}
