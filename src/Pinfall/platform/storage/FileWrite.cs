namespace Pinfall.Platform;

/// <summary>
/// Writes to a file so that every way the system refuses the bytes ends in an
/// <see cref="IOException"/>. A file-size limit (ulimit -f) makes the write fail with EFBIG,
/// which .NET reports as an <see cref="ArgumentOutOfRangeException"/>; the game answers it
/// as it does a full disk.
/// </summary>
public static class FileWrite
{
    /// <summary>Writes <paramref name="bytes"/> at the stream's position; throws <see cref="IOException"/> when they do not all fit.</summary>
    public static void Write(FileStream stream, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            stream.Write(bytes);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new IOException($"{stream.Name} would grow past the file-size limit", e);
        }
    }
}
