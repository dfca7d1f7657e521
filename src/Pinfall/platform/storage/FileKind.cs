namespace Pinfall.Platform;

/// <summary>What a path names, links followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, device or socket: opening one can block or read without end.</summary>
    Special,
}
