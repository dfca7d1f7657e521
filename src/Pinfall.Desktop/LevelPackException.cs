namespace Pinfall.Desktop;

/// <summary>A level pack that cannot be played as a whole: no such folder, or no level files in it.</summary>
internal sealed class LevelPackException : Exception
{
    public LevelPackException(string message)
        : base(message)
    {
    }
}
