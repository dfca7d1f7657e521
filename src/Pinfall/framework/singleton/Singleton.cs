using Pinfall.Platform;

/// <summary>
/// Single-instance access for a controller: <see cref="Instance"/> finds the controller in the
/// loaded scene or, when there is none, creates one on a new object. Adds no fields or lifecycle
/// of its own; a controller placed in a scene becomes the instance only when first asked for.
/// </summary>
public abstract class Singleton<T> : ScriptComponent where T : Singleton<T>, new()
{
    private static T? _instance;

    /// <summary>
    /// The one T of the current engine, never null. One created here has constructor defaults
    /// only, and is persistent when T implements <see cref="IDestroyOnLoad"/>.
    /// </summary>
    public static T Instance
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            if (IsAbsent(_instance, engine))
            {
                _instance = engine.Scene.FindComponent<T>();
            }
            if (_instance == null)
            {
                var obj = new SceneObject("[SINGLETON]" + typeof(T).FullName);
                _instance = obj.AddComponent<T>();
                if (obj.GetComponent<IDestroyOnLoad>() != null)
                {
                    engine.MakePersistent(obj);
                }
            }
            return _instance;
        }
    }

    // A cache left over from an unloaded scene, or from an engine that is no longer current
    // (each test run makes its own), must not be handed out.
    private static bool IsAbsent(T? cached, Engine engine) =>
        cached == null || cached.IsDestroyed || cached.Engine != engine;
}
