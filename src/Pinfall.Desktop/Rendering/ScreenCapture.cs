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
        try
        {
            if (!ExportImage(image, full))
            {
                error = $"cannot write the screenshot {full}";
                return false;
            }
        }
        finally
        {
            UnloadImage(image);
        }
        error = null;
        return true;
    }
}
