namespace Pinfall.Tests.Framework;

/// <summary>A controller that asks for its own instance at creation, as controllers that set themselves up do.</summary>
internal sealed class SelfAskingProbe : Singleton<SelfAskingProbe>
{
    public SelfAskingProbe? SeenAtCreation { get; private set; }

    protected override void OnCreate() => SeenAtCreation = Instance;
}
