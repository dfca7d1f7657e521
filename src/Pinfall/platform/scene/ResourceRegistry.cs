namespace Pinfall.Platform;

/// <summary>Templates and data assets by resource path ("Confeti/Fireworks", "ScriptableObjects/EmojiData").</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    /// <summary>Registers an asset made on first load and shared by every later load.</summary>
    public void Register(string path, Func<object> create)
    {
        if (!entries.TryAdd(path, create))
        {
            throw new InvalidOperationException($"The resource path '{path}' is registered twice.");
        }
    }

    public void Register(string path, object asset) => Register(path, () => asset);

    public bool Contains(string path) => entries.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/> if there is one of type T, else null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!loaded.TryGetValue(path, out var asset))
        {
            if (!entries.TryGetValue(path, out var create))
            {
                return null;
            }
            asset = create();
            loaded[path] = asset;
        }
        return asset as T;
    }
}
