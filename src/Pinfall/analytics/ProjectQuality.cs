using Pinfall.Platform;

/// <summary>Marks the project's quality setup for the build tooling; it holds nothing yet.</summary>
public sealed class ProjectQuality : ScriptComponent
{
}
