namespace Pinfall.Platform;

public sealed partial class Engine
{
    private PhysicsWorld? physics;

    /// <summary>The physics world, made when something first needs it.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld();

    partial void StepPhysicsCore() => physics?.Step();
}
