/*
 * Checks that a texture made by Texture.Painted runs its paint callback when the pixels are first
 * read, once even under parallel reads, and ends with the same pixels as a canvas painted
 * directly.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public sealed class PaintedTextureTests
{
    [Fact]
    public void PaintedTexture_DrawsOnFirstRead_OnceAcrossThreads_AsAnEagerOneWould()
    {
        var paints = 0;
        void Paint(PixelCanvas c)
        {
            Interlocked.Increment(ref paints);
            c.Clear(new Color(0.2f, 0.4f, 0.6f));
            c.FillCircle(8f, 8f, 5f, Color.White);
        }
        var texture = Texture.Painted(16, 16, Paint);
        Assert.Equal((16, 16), (texture.Width, texture.Height));
        Assert.Equal(0, paints);

        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = texture.Pixels);

        var eager = new PixelCanvas(16, 16);
        Paint(eager);
        // One run for the lazy texture plus the direct call above.
        Assert.Equal(2, paints);
        Assert.All(seen, pixels => Assert.Same(seen[0], pixels));
        Assert.Equal(eager.Texture.Pixels, texture.Pixels);
    }
}
