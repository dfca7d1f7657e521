using Pinfall.Platform;

/// <summary>The flag set: the player's flag first, the opponents draw from the rest.</summary>
public sealed class FlagManager : Singleton<FlagManager>, IDestroyOnLoad
{
    private FlagsData? flagsData;

    protected override void OnCreate() => flagsData = Engine.Resources.Load<FlagsData>("ScriptableObjects/FlagsData");

    public Sprite GetUSFlag() => flagsData!.flags[0];

    public Sprite GetRandomFlag() => flagsData!.flags[Engine.Random.Range(1, flagsData.flags.Length)];
}
