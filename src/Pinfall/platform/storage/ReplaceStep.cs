namespace Pinfall.Platform;

/// <summary>The moments of an <see cref="AtomicFile.Replace"/>, in order; a kill can fall after any of them.</summary>
public enum ReplaceStep
{
    /// <summary>The temporary file exists, still empty.</summary>
    TempCreated,

    /// <summary>The new bytes are written to the temporary file, perhaps not yet on the disk.</summary>
    TempWritten,

    /// <summary>The temporary file is on the disk and closed.</summary>
    TempSynced,

    /// <summary>The temporary file has taken the place of the old one.</summary>
    Replaced,
}
