namespace Pinfall.Platform;

/// <summary>An entry of the build list: a name and the builder that fills a freshly loaded scene.</summary>
public sealed record SceneDefinition(string Name, Action<Engine> Build);
