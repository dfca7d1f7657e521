using System.Numerics;
using Jitter2.Collision;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

/// <summary>Fast bodies meet without passing into each other: what a step at 1/60 s alone would let through.</summary>
public class FastBodyTests
{
    private const float Visible = 0.03f;

    public static TheoryData<string, Vector3, Vector3> Hits => new()
    {
        // A ball at the game's speed into a standing pin, full and thin.
        { "ball", new Vector3(0f, 0.35f, 0f), new Vector3(0f, 0f, 13f) },
        { "ball", new Vector3(0.3f, 0.35f, 0f), new Vector3(0f, 0f, 13f) },
        // A pin knocked flying into the next one.
        { "pin", new Vector3(0.05f, 0.001f, 0f), new Vector3(0f, 0f, 12f) },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AFastHit_NeverSinksVisiblyIntoAStandingPin(string mover, Vector3 start, Vector3 velocity)
    {
        SceneObject moving = null!, target = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            moving = mover == "ball"
                ? TestObjects.Ball(start, velocity)
                : LathePin(start, velocity);
            target = LathePin(new Vector3(0f, 0.001f, 3f), Vector3.Zero);
        }, gravity: mover == "ball" ? Vector3.Zero : null);

        var deepest = DeepestOverlap(engine, moving, target, steps: 60);

        Assert.True(deepest <= Visible, $"The bodies overlapped by {deepest:F3}.");
        Assert.True(target.GetComponent<RigidBody>()!.Velocity.Length() > 0.5f || target.Transform.Up.Y < 0.9f, "The hit did not reach the pin.");
    }

    [Fact]
    public void ATumblingPin_SwingingItsHeadIntoAnother_DoesNotPassIntoIt()
    {
        SceneObject spinning = null!, target = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            // Lying on its side, turning end over end about the vertical: its head sweeps round at
            // about 10 units a second, far faster than its centre moves.
            spinning = LathePin(new Vector3(0f, 0.18f, 0f), Vector3.Zero);
            spinning.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            spinning.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0f, 40f, 0f);
            // Inside the circle the head sweeps round the lying pin's centre of mass.
            target = LathePin(new Vector3(-0.38f, 0.001f, 0.45f), Vector3.Zero);
        });

        var deepest = DeepestOverlap(engine, spinning, target, steps: 30);

        Assert.True(deepest <= Visible, $"The pins overlapped by {deepest:F3}.");
        Assert.True(target.GetComponent<RigidBody>()!.Velocity.Length() > 0.5f || target.Transform.Up.Y < 0.9f, "The swing did not reach the pin.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoPinsHeldTouching_TippingTheirOtherEndsTogether_DoNotPassIntoEachOther(bool lookingAhead)
    {
        // Two felled pins from a recorded throw, at rest in their poses for one step so that the
        // world holds them touching (0.004 deep) at one point; then set tipping as they were, about
        // 4 rad/s. The held point parts while the far ends swing into each other within the next
        // step, which no point held.
        SceneObject a = null!, b = null!;
        using var engine = TestEngine.Start(_ =>
        {
            a = GamePin(new Vector3(0.21943313f, -3.2264953f, 23.303284f), new Quaternion(-0.6475888f, -0.48456973f, 0.48020807f, -0.33944246f));
            b = GamePin(new Vector3(0.1455073f, -3.6305633f, 23.407793f), new Quaternion(0.7043258f, 0.698157f, 0.08269189f, -0.098305635f));
        }, gravity: Vector3.Zero);
        engine.Physics.LooksAheadAtTumbling = lookingAhead;
        engine.Run(1);
        var bodyA = a.GetComponent<RigidBody>()!;
        var bodyB = b.GetComponent<RigidBody>()!;
        (bodyA.Velocity, bodyA.AngularVelocity) = (new Vector3(0.35553694f, -0.45778438f, 0.24390094f), new Vector3(-1.3444383f, -0.7885262f, -3.8545766f));
        (bodyB.Velocity, bodyB.AngularVelocity) = (new Vector3(-0.106234245f, 0.058185574f, 0.1780445f), new Vector3(1.0288261f, -0.10760733f, 0.6490354f));

        var deepest = DeepestOverlap(engine, a, b, steps: 4);

        // Without the look ahead this pair is the fault itself: it must show it, or the case no longer tests anything.
        if (lookingAhead)
        {
            Assert.True(deepest <= 0.01f, $"The pins overlapped by {deepest:F4}.");
        }
        else
        {
            Assert.True(deepest > Visible, $"Without the look ahead the pins overlapped by only {deepest:F4}: the case no longer shows the far ends meeting.");
        }
    }

    private static SceneObject LathePin(Vector3 basePosition, Vector3 velocity)
    {
        var pin = new SceneObject("Pin").At(basePosition);
        var collider = new LatheCollider();
        collider.SetOutline(PinArt.CollisionOutline);
        pin.AddComponent(collider);
        pin.AddComponent(new RigidBody { Mass = 1.1f, Velocity = velocity });
        return pin;
    }

    // A pin as the game makes it: its hull, mass and drag.
    private static SceneObject GamePin(Vector3 basePosition, Quaternion rotation)
    {
        var pin = new SceneObject("Pin").At(basePosition);
        pin.Transform.Rotation = rotation;
        var collider = new LatheCollider();
        collider.SetOutline(PinArt.CollisionOutline);
        pin.AddComponent(collider);
        pin.AddComponent(PinMaterials.NewPinBody());
        return pin;
    }

    private static float DeepestOverlap(Engine engine, SceneObject a, SceneObject b, int steps)
    {
        var ca = a.GetComponent<Collider>()!;
        var cb = b.GetComponent<Collider>()!;
        var deepest = float.NegativeInfinity;
        for (var i = 0; i < steps; i++)
        {
            engine.Run(1);
            var ba = ca.body!.Body!;
            var bb = cb.body!.Body!;
            if (NarrowPhase.Collision(ca.shape!, cb.shape!, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
                    out _, out _, out _, out var penetration))
            {
                deepest = MathF.Max(deepest, penetration);
            }
        }
        return deepest;
    }
}
