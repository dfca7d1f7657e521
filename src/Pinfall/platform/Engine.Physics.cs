namespace Pinfall.Platform;

public sealed partial class Engine
{
    private PhysicsWorld? physics;

    /// <summary>The physics world, made when something first needs it; refused once the engine is disposed.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            return physics ??= new PhysicsWorld();
        }
    }

    partial void StepPhysicsCore()
    {
        if (requestedScene >= 0)
        {
            // The scene loads at the end of this frame: its objects find the kept bodies awake.
            physics?.WakeSpareBodies();
        }
        physics?.Step();
    }
}
