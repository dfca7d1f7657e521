using Pinfall.Platform;

/// <summary>An obstacle on the lane; the base of every moving kind.</summary>
public class Obstacle : ScriptComponent
{
    private Collider? obsCollider;
    protected bool isMove = true;

    public Collider? ObsCollider => obsCollider;

    protected override void OnCreate() => obsCollider = GetComponent<Collider>();

    public void Crash() => isMove = false;
}
