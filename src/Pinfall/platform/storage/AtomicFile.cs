namespace Pinfall.Platform;

/// <summary>
/// Replaces a file's whole content in one step: the bytes go to a temporary file beside it, which
/// is synced and then renamed over the old one. A kill or a full disk at any moment leaves either
/// the old file or the new one, never a mix or a half.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>.
    /// <paramref name="onStep"/> is told each moment of the replace (tests stop it there as a kill
    /// would). Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when
    /// the file cannot be written; the old file is then untouched and no temporary file is left.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Action<ReplaceStep>? onStep = null)
    {
        var temp = path + TempSuffix;
        try
        {
            // Whatever a killed run left under the temporary name goes first, so the new file is
            // made fresh: never written through a link, never a FIFO that would block the open.
            if (FileProbe.Look(temp) is { Kind: not FileKind.Missing } or { IsLink: true })
            {
                File.Delete(temp);
            }
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                onStep?.Invoke(ReplaceStep.TempCreated);
                FileWrite.Write(stream, bytes);
                onStep?.Invoke(ReplaceStep.TempWritten);
                stream.Flush(flushToDisk: true);
            }
            onStep?.Invoke(ReplaceStep.TempSynced);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        onStep?.Invoke(ReplaceStep.Replaced);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next replace, which clears it first.
        }
    }
}
