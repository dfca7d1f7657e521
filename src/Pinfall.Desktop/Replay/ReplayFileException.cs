namespace Pinfall.Desktop;

/// <summary>A replay file that this game cannot play: damaged, of another format version, or made with other level files.</summary>
internal sealed class ReplayFileException(string message) : Exception(message);
