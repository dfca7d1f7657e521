using System.Numerics;
using Pinfall.Platform;

/// <summary>An obstacle on the lane; the base of every moving kind.</summary>
public class Obstacle : ScriptComponent
{
    private Collider? obsCollider;
    protected bool isMove = true;

    public Collider? ObsCollider => obsCollider;

    protected override void OnCreate() => obsCollider = GetComponent<Collider>();

    /// <summary>Stops a moving obstacle where it stands, for good.</summary>
    public void Crash() => isMove = false;

    /// <summary>
    /// Where the obstacle will stand <paramref name="seconds"/> of game time from now: what a
    /// bowler who has watched it a while can tell. A stationary one stays where it is.
    /// </summary>
    internal virtual Vector3 PositionAfter(float seconds) => Transform.Position;
}
