/*
 * Decodes a PNG held in memory so that tests can look at single pixels. Read checks the signature,
 * walks the chunks, takes the size and channel count from IHDR and joins the IDAT data, then
 * inflates it and passes it to Unfilter, which undoes the prediction of each row. The result is
 * one array of rows from top to bottom without padding, the layout the indexer relies on.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pinfall.Tests.Desktop;

/// <summary>Just enough of PNG to check a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Red, green, blue of a pixel, (0, 0) at the top left.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        // With a width of 10 and 3 channels, pixel (2, 1) starts at (1 * 10 + 2) * 3 = 36. x must
        // stay below Width, since a larger one points into the next row.
        get
        {
            var at = (y * Width + x) * channels;
            return (pixels[at], pixels[at + 1], pixels[at + 2]);
        }
    }

    public static PngImage Read(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        // A size still at zero after the loop means no IHDR was seen.
        int width = 0, height = 0, channels = 0;
        // IDAT chunks are pieces of one zlib stream, so they are joined first and inflated
        // together.
        using var compressed = new MemoryStream();
        for (var at = Signature.Length; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced images are read here");
                }
                // Gives the bytes per pixel, which equal the channel count only because the depth
                // was just checked to be 8 bits.
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not read here"),
                };
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // 12 is the length, type and checksum fields at 4 bytes each. A 13-byte IHDR at offset
            // 8 leads on to offset 33.
            at += 12 + length;
        }
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("no image header");
        }
        // Writing left the position at the end; without this rewind the decompressor would find no
        // data.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row has a filter byte in front. With 2 RGB pixels the stride is 6, so the
            // filter byte of row 1 is at 7.
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left neighbours come from bytes already restored, so the
                // order of the loops matters; those outside the image count as 0.
                int a = x >= bpp ? row[x - bpp] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? pixels[(y - 1) * stride + x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter} is not PNG"),
                };
                // The cast keeps the low eight bits, so 250 + 10 becomes 4, as the format's modulo
                // 256 sum needs.
                row[x] = (byte)(line[x] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For 10, 20 and 12 that is 18, at distances 8,
        // 2 and 6, so b is returned. Ties go to a, then b, and the decoder must keep that order.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
