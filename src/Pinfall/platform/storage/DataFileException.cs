namespace Pinfall.Platform;

/// <summary>A file of the data folder that the game can neither use nor move out of the way.</summary>
public sealed class DataFileException(string message) : Exception(message)
{
}
