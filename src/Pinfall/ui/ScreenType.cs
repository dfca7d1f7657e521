/// <summary>
/// Numbers three outcomes explicitly, so reordering the names leaves their values unchanged.
/// </summary>
public enum ScreenType
{
    Win = 0,
    Lose = 1,
    Draw = 2,
}
