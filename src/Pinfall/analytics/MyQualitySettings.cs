using Pinfall.Platform;

/// <summary>Quality settings for the build tooling; this build has none to apply.</summary>
public sealed class MyQualitySettings : ScriptComponent
{
    public void ApplySettings()
    {
    }
}
