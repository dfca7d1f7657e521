using Pinfall.Platform;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Call before EndDrawing: after the buffers swap, the drawn image is no longer there to read.</summary>
    public static bool TrySave(string path, out string? error)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot make the folder for {full}: {e.Message}";
            return false;
        }

        // Whatever is still batched has to reach the screen before it is read back.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        byte[] png;
        try
        {
            png = Encode(image);
        }
        finally
        {
            UnloadImage(image);
        }
        if (png.Length == 0)
        {
            error = $"cannot write the screenshot {full}: the image could not be encoded";
            return false;
        }
        try
        {
            // raylib's own file writer does not check the close, so a full disk left an empty
            // file behind a run that said it had saved; ours replaces the file whole or not at all.
            AtomicFile.Replace(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the screenshot {full}: {e.Message}";
            return false;
        }
        error = null;
        return true;
    }

    private static unsafe byte[] Encode(Raylib_cs.Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* fileType = ".png\0"u8)
        {
            data = ExportImageToMemory(image, (sbyte*)fileType, &size);
        }
        if (data == null)
        {
            return [];
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            MemFree(data);
        }
    }
}
