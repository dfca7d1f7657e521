namespace Pinfall.Desktop;

/// <summary>The buttons of the pause overlay, top to bottom.</summary>
internal enum PauseAction
{
    Resume,
    Sound,
    Quit,
}
