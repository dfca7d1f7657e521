using Pinfall.Platform;

/// <summary>
/// A fingerprint of what decides the outcome of a throw besides the pointer: the physics world's
/// settings, the pair material table, the bodies of the ball and the pins (mass, drag, friction,
/// bounce, collision shapes, the pins' drag by posture) and the values any other body starts
/// from. It is worked out from the very objects and tables the game builds its scenes with, so a
/// change to any of them changes it; a replay recorded under another fingerprint would not play
/// out as recorded.
/// </summary>
public static class PhysicsFingerprint
{
    /// <summary>The fingerprint of the game that <paramref name="engine"/> runs, as 16 hex digits.</summary>
    public static string Of(Engine engine)
    {
        var hash = new StableHash();
        engine.Physics.AddSettingsTo(ref hash);
        foreach (var (a, b, friction, bounciness) in PinMaterials.Pairs)
        {
            hash.Add(a.Name);
            hash.Add(b.Name);
            hash.Add(friction);
            hash.Add(bounciness);
        }
        AddBody(ref hash, new RigidBody());
        AddBody(ref hash, PinMaterials.NewPinBody());
        AddBody(ref hash, PinMaterials.NewBallBody());
        var pin = new Pin();
        hash.Add(pin.uprightDrag);
        hash.Add(pin.tiltedDrag);
        hash.Add(pin.cosUprightTilt);
        foreach (var ring in PinArt.CollisionOutline)
        {
            hash.Add(ring.X);
            hash.Add(ring.Y);
        }
        hash.Add(BallArt.BallRadius);
        return hash.Hex;
    }

    private static void AddBody(ref StableHash hash, RigidBody body)
    {
        hash.Add(body.Mass);
        hash.Add(body.LinearDamping);
        hash.Add(body.AngularDamping);
        hash.Add(body.Friction);
        hash.Add(body.Bounciness);
        hash.Add(body.UseGravity);
        hash.Add(body.IsKinematic);
        hash.Add(body.FreezeRotation);
        hash.Add(body.EnableContinuousCollision);
        hash.Add(body.Surface?.Name ?? "");
    }
}
