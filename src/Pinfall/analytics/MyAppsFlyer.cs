using Pinfall.Platform;

/// <summary>
/// The attribution service's settings. Its integration is not compiled into this build, so the
/// holder does nothing. The dev key is a secret: it comes from the content, never from code, and
/// is never written to the log.
/// </summary>
public sealed class MyAppsFlyer : ScriptComponent
{
    // Editor values, set by the content builders.
    internal string devKey = "";
    internal string appIdIOs = "Number Only";
    internal bool isDebug;
    internal bool remoteConfig;

    public void Init()
    {
    }

    protected override void OnFirstFrame()
    {
    }
}
