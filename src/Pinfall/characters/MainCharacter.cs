/// <summary>The player's own bowler; it always carries the first flag of the set.</summary>
public sealed class MainCharacter : Character
{
    protected override void GetFlag() => flag = FlagManager.Instance.GetUSFlag();
}
