using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

/// <summary>Friction given to a pair of surfaces, in place of the larger of the two bodies' own.</summary>
public class PairMaterialTests
{
    private static readonly PhysicsSurface Crate = new("crate");

    // A grippy crate (friction 1) pushed along a static floor at 3 units/s for one second.
    private static float SlideDistance(Action<PhysicsWorld>? atStart, Action<PhysicsWorld>? onceResting)
    {
        RigidBody crate = null!;
        using var engine = TestEngine.Start(_ =>
        {
            var floor = new SceneObject("Floor").At(Vector3.Zero);
            floor.AddComponent(new BoxCollider { Size = new Vector3(20f, 0.2f, 4f) });
            var obj = new SceneObject("Crate").At(new Vector3(-6f, 0.35f, 0f));
            obj.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            crate = obj.AddComponent(new RigidBody { Friction = 1f, LinearDamping = 0f, AngularDamping = 0f, Surface = Crate });
        });
        atStart?.Invoke(engine.Physics);
        engine.Run(30);
        onceResting?.Invoke(engine.Physics);
        var start = crate.Transform.Position.X;
        crate.Velocity = new Vector3(3f, 0f, 0f);
        engine.Run(60);
        return crate.Transform.Position.X - start;
    }

    [Fact]
    public void APairsFriction_ReplacesTheLargerOfTheBodiesOwn_AlsoForAPairTouchingAlready()
    {
        var own = SlideDistance(null, null);
        var slippery = SlideDistance(w => w.SetPairMaterial(Crate, PhysicsSurface.AnyStatic, 0f, 0f), null);
        var slipperyLater = SlideDistance(null, w => w.SetPairMaterial(PhysicsSurface.AnyStatic, Crate, 0f, 0f));
        var otherPair = SlideDistance(w => w.SetPairMaterial(Crate, Crate, 0f, 0f), null);

        // Friction 1 stops it within about 3²/(2·9.81) = 0.46; none lets it go on at 3 units/s.
        Assert.InRange(own, 0.3f, 0.6f);
        Assert.InRange(slippery, 2.9f, 3.05f);
        Assert.InRange(slipperyLater, 2.9f, 3.05f);
        Assert.Equal(own, otherPair);
    }

    // A dead ball (bounciness 0) dropped from 1.2 units onto a static floor whose pair bounces fully:
    // the highest it gets after the first hit.
    private static float ReboundHeight(bool valuesFromFirstPoint)
    {
        RigidBody ball = null!;
        using var engine = TestEngine.Start(_ =>
        {
            var floor = new SceneObject("Floor").At(Vector3.Zero);
            floor.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.2f, 4f) });
            var obj = new SceneObject("Ball").At(new Vector3(0f, 1.4f, 0f));
            obj.AddComponent(new SphereCollider { Radius = 0.2f });
            ball = obj.AddComponent(new RigidBody { Bounciness = 0f, LinearDamping = 0f, AngularDamping = 0f, Surface = Crate });
        });
        engine.Physics.SetPairMaterial(Crate, PhysicsSurface.AnyStatic, 0.2f, 1f);
        engine.Physics.PairValuesFromFirstPoint = valuesFromFirstPoint;
        var wentDown = false;
        var highest = 0f;
        for (var i = 0; i < 120; i++)
        {
            engine.Run(1);
            var y = ball.Transform.Position.Y - 0.3f;
            wentDown |= y < 0.1f;
            if (wentDown)
            {
                highest = MathF.Max(highest, y);
            }
        }
        return highest;
    }

    [Fact]
    public void ANewTouch_BouncesByThePairsValue_FromItsFirstInstant_OnlyWithTheSwitchOn()
    {
        // Off, the first points of the hit keep the larger of the two bodies' own (0): a dead drop.
        Assert.InRange(ReboundHeight(false), 0f, 0.2f);
        Assert.InRange(ReboundHeight(true), 0.9f, 1.25f);
    }

    [Theory]
    [InlineData(-0.1f, 0.5f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(0.5f, 1.1f)]
    [InlineData(0.5f, -0.1f)]
    public void ABadValue_IsRefused(float friction, float bounciness)
    {
        using var engine = TestEngine.Start(_ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.SetPairMaterial(Crate, Crate, friction, bounciness));
        Assert.Null(engine.Physics.PairMaterial(Crate, Crate));
    }
}
