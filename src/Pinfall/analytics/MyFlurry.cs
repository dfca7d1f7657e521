using Pinfall.Platform;

/// <summary>The session analytics service's settings; its integration is not in this build.</summary>
public sealed class MyFlurry : ScriptComponent
{
    // Editor values, set by the content builders.
    internal string flurryAndroidApiKey = "";
    internal string flurryIosApiKey = "";

    protected override void OnFirstFrame()
    {
    }
}
