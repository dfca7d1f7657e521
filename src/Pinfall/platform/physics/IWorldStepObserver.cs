namespace Pinfall.Platform;

/// <summary>Watches the physics world's own steps, from outside the game (measuring runs).</summary>
internal interface IWorldStepObserver
{
    void BeforeWorldStep();

    void AfterWorldStep();
}
