using Pinfall.Platform;

/// <summary>Sits in the boot scene and hands over to the level progression at the first frame.</summary>
public sealed class CheckSaveLevel : ScriptComponent
{
    protected override void OnFirstFrame() => LoadSystem.Instance.CheckSaveLoad();
}
