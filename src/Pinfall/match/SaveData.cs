/// <summary>The level bag as it is kept in the preferences store.</summary>
public sealed class SaveData
{
    public int[]? levelIndexes;
}
