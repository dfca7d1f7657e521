using Pinfall.Platform;

/// <summary>Product settings the build tooling reads; the game itself does not.</summary>
public sealed class MyPlayerSettings : ScriptComponent
{
    public Texture? icon;
    public string gameName = "Test project";
    public string bundleVersion = "0.0.1";
    public string applicationIdentifier = "";
    public Sprite? logo;
}
