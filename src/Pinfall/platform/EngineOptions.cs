namespace Pinfall.Platform;

/// <summary>What an engine is made with: the build list, the seed, the store, the resources.</summary>
public sealed class EngineOptions
{
    /// <summary>Scenes by build index: 0 the boot scene, then the levels.</summary>
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();

    /// <summary>Seed of the game's one random source.</summary>
    public int Seed { get; init; }

    /// <summary>The preferences store; null: an empty store kept in memory only.</summary>
    public Preferences? Preferences { get; init; }

    /// <summary>The player's data folder (log, outbox); null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Registers templates and data assets by resource path.</summary>
    public Action<ResourceRegistry>? RegisterResources { get; init; }
}
