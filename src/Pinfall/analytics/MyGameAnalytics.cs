using Pinfall.Platform;

/// <summary>The game analytics service's place in the scene; its integration is not in this build.</summary>
public sealed class MyGameAnalytics : ScriptComponent
{
    protected override void OnFirstFrame()
    {
    }
}
