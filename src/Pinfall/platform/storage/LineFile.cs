namespace Pinfall.Platform;

/// <summary>
/// A file that text lines are appended to, each line whole or not at all: a write cut short by a
/// full disk is cut back off. The file is bounded: when a line would take it past its size it is
/// rotated (name.log becomes name.1.log, name.1.log name.2.log, and so on, the oldest dropped).
/// Nothing here throws for a file that cannot be written; <see cref="TryAppend"/> says so instead.
/// </summary>
public sealed class LineFile : IDisposable
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private FileStream? stream;

    /// <param name="path">The file; its folder must exist.</param>
    /// <param name="maxBytes">Size past which the file is rotated before the next line.</param>
    /// <param name="keptOldFiles">Rotated files kept beside it (0: the file is simply started afresh).</param>
    public LineFile(string path, long maxBytes, int keptOldFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptOldFiles);
        Path = path;
        MaxBytes = maxBytes;
        KeptOldFiles = keptOldFiles;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public int KeptOldFiles { get; }

    /// <summary>Why the last append failed; null after a good one.</summary>
    public string? LastError { get; private set; }

    /// <summary>The name of the <paramref name="n"/>-th older file: "pinfall.log" gives "pinfall.2.log" for 2.</summary>
    public static string RotatedName(string path, int n)
    {
        var dir = System.IO.Path.GetDirectoryName(path) ?? "";
        var stem = System.IO.Path.GetFileNameWithoutExtension(path);
        var ext = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(dir, $"{stem}.{n}{ext}");
    }

    /// <summary>Moves the current file to the first older name now (a new run starts a new log).</summary>
    public bool Rotate()
    {
        Close();
        try
        {
            if (KeptOldFiles == 0)
            {
                if (Exists(Path))
                {
                    File.Delete(Path);
                }
                return true;
            }
            var oldest = RotatedName(Path, KeptOldFiles);
            if (Exists(oldest))
            {
                File.Delete(oldest);
            }
            for (var n = KeptOldFiles - 1; n >= 1; n--)
            {
                var from = RotatedName(Path, n);
                if (Exists(from))
                {
                    File.Move(from, RotatedName(Path, n + 1), overwrite: true);
                }
            }
            if (Exists(Path))
            {
                File.Move(Path, RotatedName(Path, 1), overwrite: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastError = e.Message;
            return false;
        }
    }

    /// <summary>Appends <paramref name="line"/> (its line end included) whole, or not at all.</summary>
    public bool TryAppend(ReadOnlySpan<byte> line)
    {
        try
        {
            if (stream == null)
            {
                Open();
            }
            if (stream!.Length > 0 && stream.Length + line.Length > MaxBytes)
            {
                if (!Rotate())
                {
                    return false;
                }
                Open();
            }
            var before = stream!.Length;
            try
            {
                FileWrite.Write(stream, line);
            }
            catch (IOException)
            {
                // The bytes that did fit are cut off again, so the file never ends in half a line.
                stream.SetLength(before);
                stream.Position = before;
                throw;
            }
            LastError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastError = e.Message;
            Close();
            return false;
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered (every write goes straight to the file), so nothing is lost.
        }
        stream = null;
    }

    private void Open()
    {
        var found = FileProbe.Look(Path);
        if (found.Kind is FileKind.Directory or FileKind.Special)
        {
            // A FIFO would block the open and a device would swallow the lines: out of the way.
            if (!Rotate())
            {
                throw new IOException($"{Path} is not a regular file and cannot be moved aside");
            }
        }
        else if (found.Kind == FileKind.Regular && StartsWithByteOrderMark(Path))
        {
            // Older versions began the file with one; line readers take it for part of the first line.
            if (found.Size > MaxBytes)
            {
                Rotate();
            }
            else
            {
                AtomicFile.Replace(Path, File.ReadAllBytes(Path).AsSpan(ByteOrderMark.Length));
            }
        }
        stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 1);
        stream.Position = stream.Length;
    }

    private static bool StartsWithByteOrderMark(string path)
    {
        Span<byte> head = stackalloc byte[3];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        return file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(ByteOrderMark);
    }

    private static bool Exists(string path) => FileProbe.Look(path) is { Kind: not FileKind.Missing } or { IsLink: true };
}
