using Pinfall.Platform;

/// <summary>Keeps the object it sits on (through its top-level object) alive across scene loads.</summary>
public sealed class DontDestroyOnLoad : ScriptComponent
{
    protected override void OnCreate() => Engine.MakePersistent(SceneObject);
}
