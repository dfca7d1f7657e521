using Raylib_cs;
using Texture = Pinfall.Platform.Texture;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's textures: uploaded on first use and again when a texture's version
/// changes; copies not drawn for a while are released, so textures made and dropped by the game
/// (a popup's background) do not pile up.
/// </summary>
internal sealed class UiTextureCache : IDisposable
{
    private const long UnusedFramesBeforeRelease = 300;

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> released = new();

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public bool Mipmapped;
    }

    public Texture2D Get(Texture texture, long frame)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                unsafe
                {
                    fixed (byte* pixels = texture.Pixels)
                    {
                        Raylib.UpdateTexture(entry.Gpu, pixels);
                    }
                }
                if (entry.Mipmapped)
                {
                    Raylib.GenTextureMipmaps(ref entry.Gpu);
                }
                entry.Version = texture.Version;
            }
            entry.LastUsed = frame;
            return entry.Gpu;
        }
        entry = Upload(texture);
        entry.LastUsed = frame;
        entries.Add(texture, entry);
        return entry.Gpu;
    }

    /// <summary>Releases the copies unused for a while; call once per frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % 60 != 0)
        {
            return;
        }
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                released.Add(texture);
            }
        }
        for (var i = 0; i < released.Count; i++)
        {
            if (entries.Remove(released[i], out var entry))
            {
                Raylib.UnloadTexture(entry.Gpu);
            }
        }
        released.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        entries.Clear();
    }

    private static Entry Upload(Texture texture)
    {
        var mipmapped = texture.Smooth && Math.Max(texture.Width, texture.Height) >= 16;
        Texture2D gpu;
        unsafe
        {
            fixed (byte* pixels = texture.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                if (mipmapped)
                {
                    // The smaller sizes made here and sent along: a software rasteriser takes about
                    // 0.1 s the first time it is asked to make them itself.
                    var withMipmaps = Raylib.ImageCopy(image);
                    Raylib.ImageMipmaps(ref withMipmaps);
                    gpu = Raylib.LoadTextureFromImage(withMipmaps);
                    Raylib.UnloadImage(withMipmaps);
                }
                else
                {
                    gpu = Raylib.LoadTextureFromImage(image);
                }
            }
        }
        Raylib.SetTextureFilter(gpu, !texture.Smooth ? TextureFilter.Point : mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new Entry { Gpu = gpu, Version = texture.Version, Mipmapped = mipmapped };
    }
}
