namespace Pinfall.Platform;

/// <summary>
/// A picture in memory: <see cref="Width"/> × <see cref="Height"/> pixels of 4 bytes (R, G, B, A,
/// not premultiplied), rows from the top. Every change raises <see cref="Version"/>, which the
/// front end compares to upload a texture again; after writing <see cref="Pixels"/> directly, call
/// <see cref="Apply"/>. A texture made by <see cref="Painted"/> draws its pixels when they are
/// first read.
/// </summary>
public sealed class Texture
{
    private static Texture? white;

    private readonly Lock paintLock = new();
    private Action<PixelCanvas>? painter;
    private byte[]? pixels;

    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1 × 1 pixels, not {width} × {height}.");
        }
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, Action<PixelCanvas> paint)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1 × 1 pixels, not {width} × {height}.");
        }
        Width = width;
        Height = height;
        painter = paint;
    }

    /// <summary>A texture holding a copy of <paramref name="rgba"/> (width × height × 4 bytes, rows from the top).</summary>
    public Texture(int width, int height, ReadOnlySpan<byte> rgba)
        : this(width, height)
    {
        if (rgba.Length != Pixels.Length)
        {
            throw new ArgumentException($"{width} × {height} pixels take {Pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        }
        rgba.CopyTo(Pixels);
    }

    /// <summary>A shared opaque white pixel; do not change it.</summary>
    public static Texture White => white ??= Solid(Color.White);

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => Volatile.Read(ref pixels) ?? Paint();

    public int Version { get; private set; }

    public string Name { get; set; } = "";

    /// <summary>Bilinear filtering when drawn scaled; false: nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// A texture that <paramref name="paint"/> draws, from clear pixels, the first time its pixels
    /// are read (on any thread, once): a picture that a run never shows, such as a flag with no
    /// window to draw it in, costs nothing.
    /// </summary>
    public static Texture Painted(int width, int height, Action<PixelCanvas> paint) => new(width, height, paint);

    /// <summary>A 1 × 1 texture of one colour.</summary>
    public static Texture Solid(Color color)
    {
        var t = new Texture(1, 1);
        t.SetPixel(0, 0, color);
        return t;
    }

    /// <summary>Marks the pixels as changed after direct writes to <see cref="Pixels"/>.</summary>
    public void Apply() => Version++;

    /// <summary>Sets one pixel; x from the left, y from the top.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        CheckBounds(x, y);
        Write((y * Width + x) * 4, color);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        CheckBounds(x, y);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Write(i, color);
        }
        Version++;
    }

    private byte[] Paint()
    {
        lock (paintLock)
        {
            if (pixels == null)
            {
                // Drawn aside, so that no other thread ever sees half a picture.
                var canvas = new PixelCanvas(Width, Height);
                painter!(canvas);
                painter = null;
                Volatile.Write(ref pixels, canvas.Texture.Pixels);
            }
            return pixels;
        }
    }

    private void Write(int i, Color c)
    {
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    internal static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private void CheckBounds(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} texture.");
        }
    }
}
