using Pinfall.Platform;

/// <summary>Shows the platforms of the coming round and hides the others.</summary>
public sealed class MovePlatformController : Singleton<MovePlatformController>
{
    private MovePlatform[] movePlatformList = Array.Empty<MovePlatform>();

    protected override void OnCreate() => movePlatformList = SceneObject.GetComponentsInChildren<MovePlatform>().ToArray();

    public void ResetPlatform(int roundIndex)
    {
        foreach (var platform in movePlatformList)
        {
            platform.SceneObject.SetActive(platform.roundState[roundIndex]);
        }
    }
}
