namespace Pinfall.Platform;

/// <summary>A collision volume of a scene object; a trigger reports entries instead of pushing back.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
