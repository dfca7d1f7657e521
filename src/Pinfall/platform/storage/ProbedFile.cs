namespace Pinfall.Platform;

/// <summary>What <see cref="FileProbe.Look"/> found at a path.</summary>
/// <param name="Kind">What the path names once links are followed (a broken link is missing).</param>
/// <param name="Size">Bytes of a regular file; 0 for anything else.</param>
/// <param name="IsLink">Whether the path itself is a symbolic link.</param>
public readonly record struct ProbedFile(FileKind Kind, long Size, bool IsLink);
