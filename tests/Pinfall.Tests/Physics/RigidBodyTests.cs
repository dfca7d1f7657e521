/*
 * Rigid bodies are checked through the engine's physics wrapper: forces, gravity, frozen rotation,
 * sleep, teleports, kinematic motion, and the reuse of bodies that have left the world. Tests
 * build a scene in TestEngine.Start, advance it with Run in fixed steps of a sixtieth of a second,
 * then compare the body with its transform. Several check a result before the next step on
 * purpose, since activation and teleports must show in queries at once. The reuse tests also look
 * into the Jitter world itself, whose body total covers both bodies in use and spares.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Makes a weightless, undamped box, so that a velocity changes only through what the test does
    /// to it. Its half extents, 0.5 along x and 0.25 along y, are what the off-centre and raycast
    /// numbers in the tests rest on.
    /// </summary>
    private static Engine FloatingBox(out RigidBody floating, out ContactRecorder recorder, float mass = 2f)
    {
        // A lambda cannot capture out parameters, so the builder fills locals that are copied out
        // afterwards.
        RigidBody body = null!;
        ContactRecorder script = null!;
        var engine = TestEngine.Start(_ =>
        {
            var obj = new SceneObject("Box").At(new Vector3(0f, 5f, 0f));
            obj.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.5f, 0.5f) });
            body = obj.AddComponent(new RigidBody { Mass = mass, UseGravity = false, LinearDamping = 0f, AngularDamping = 0f });
            script = obj.AddComponent<ContactRecorder>();
        });
        // Callers get a body that has already been through one step; tests about the very first
        // step build their own scene instead.
        engine.Run(1);
        floating = body;
        recorder = script;
        return engine;
    }

    [Fact]
    public void AddForce_ChangesVelocityByForceOverMassTimesStep_InThatStepOnly()
    {
        using var engine = FloatingBox(out var body, out var script, mass: 2f);
        var force = new Vector3(30f, 0f, -12f);
        var start = body.Transform.Position;
        // The callback clears itself, so the force is given in exactly one step.
        script.OnEachPhysicsStep = () =>
        {
            body.AddForce(force);
            script.OnEachPhysicsStep = null;
        };

        engine.Run(1);
        // Along x this is 30 / 2 / 60 = 0.25 m/s, and along z -12 / 2 / 60 = -0.1 m/s.
        var expected = force / 2f * Clock.FixedStep;
        Assert.Equal(expected, body.Velocity);
        // It moved in that same step, not one later, as far as a steady force over the step moves
        // it under the world's two substeps: three quarters of Δv × step.
        Assert.Equal(0.75f * expected.X * Clock.FixedStep, body.Transform.Position.X - start.X, 5);

        // With no damping the velocity must stay exactly the same; a force still acting in later
        // steps would add another 0.25 m/s each time.
        engine.Run(3);
        Assert.Equal(expected, body.Velocity);
    }

    [Fact]
    public void FreezeRotation_HoldsUnderAnOffCentreImpulse_AndIsReleased()
    {
        using var engine = FloatingBox(out var body, out _);
        body.FreezeRotation = true;
        var rotation = body.Transform.Rotation;
        var offCentre = body.Transform.Position + new Vector3(0.5f, 0f, 0f);

        // Pushing along z at half a unit out along x gives a turning impulse of -1 about y, which
        // the freeze must swallow while the 2 / 2 = 1 m/s along z still comes through.
        body.AddImpulse(new Vector3(0f, 0f, 2f), offCentre);
        engine.Run(30);

        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(rotation, body.Transform.Rotation);
        Assert.True(body.Velocity.Z > 0.9f, "The impulse did not move the body.");

        body.FreezeRotation = false;
        // The point is worked out again because the body has moved about half a unit since the
        // first impulse.
        body.AddImpulse(new Vector3(0f, 0f, 2f), body.Transform.Position + new Vector3(0.5f, 0f, 0f));
        engine.Run(30);

        // The turn is negative about y, hence the absolute value.
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.5f, $"Angular velocity {body.AngularVelocity}.");
        Assert.NotEqual(rotation, body.Transform.Rotation);
    }

    [Theory]
    [InlineData(true, -9.81f, -9.81f)]
    [InlineData(false, -9.81f, 0f)]
    [InlineData(true, -20f, -20f)]
    [InlineData(true, 0f, 0f)]
    public void Gravity_AcceleratesOnlyBodiesThatUseIt(bool useGravity, float worldGravity, float expectedSpeedAfterOneSecond)
    {
        RigidBody body = null!;
        using var engine = TestEngine.Start(_ =>
        {
            var ball = TestObjects.Ball(new Vector3(0f, 50f, 0f), Vector3.Zero);
            // The flag is set inside the builder, before any step, so no step runs with the wrong
            // setting.
            body = ball.GetComponent<RigidBody>()!;
            body.UseGravity = useGravity;
        }, gravity: new Vector3(0f, worldGravity, 0f));

        // Counted from the body's very first step: the wrapper gives it the gravity Jitter leaves out.
        engine.Run(60);

        Assert.Equal(expectedSpeedAfterOneSecond, body.Velocity.Y, 3);
        // The exact fall is half of g × t², 4.905 at -9.81; stepped integration lands slightly off
        // that, so the tolerance is wider than the one for speed.
        Assert.Equal(50f + expectedSpeedAfterOneSecond / 2f, body.Transform.Position.Y, 0.2f);
    }

    [Fact]
    public void AWeightCancellingForce_HoldsANewlyActivatedBodyLevel_FromItsFirstStep()
    {
        RigidBody body = null!;
        ContactRecorder script = null!;
        using var engine = TestEngine.Start(_ =>
        {
            var ball = TestObjects.Ball(new Vector3(0f, 5f, 0f), Vector3.Zero);
            body = ball.GetComponent<RigidBody>()!;
            script = ball.AddComponent<ContactRecorder>();
            // The ball starts inactive and its body joins a world that is already running, which
            // is the case under test.
            ball.SetActive(false);
        });
        engine.Run(5);
        script.OnEachPhysicsStep = () => body.AddForce(new Vector3(0f, 9.81f, 0f) * body.Mass);
        body.SceneObject.SetActive(true);
        // A force of mass × 13 / step lasting one step adds 13 m/s. It is given after activation
        // but before the next step, so z would stay at 0 if the pending force were lost.
        body.AddForce(new Vector3(0f, 0f, 13f) * body.Mass / Clock.FixedStep);

        engine.Run(60);

        // One step of uncancelled gravity would leave about -0.16 m/s here, far outside the
        // tolerance.
        Assert.Equal(0f, body.Velocity.Y, 4);
        Assert.Equal(5f, body.Transform.Position.Y, 4);
        Assert.Equal(13f, body.Velocity.Z, 3);
    }

    [Fact]
    public void Deactivation_RemovesTheBodies_AndActivationRestoresThemAtTheCurrentPose()
    {
        SceneObject wall = null!, ball = null!;
        using var engine = TestEngine.Start(_ =>
        {
            wall = TestObjects.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One, "Wall");
            ball = TestObjects.Ball(new Vector3(0f, 10f, 0f), Vector3.Zero);
        });
        var physics = engine.Physics;
        // The static wall, which has no RigidBody component, counts as a body too.
        Assert.Equal(2, physics.BodyCount);

        wall.SetActive(false);
        ball.SetActive(false);
        engine.Run(30);

        Assert.Equal(0, physics.BodyCount);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, PhysicsWorld.AllLayers, out _));
        Assert.Equal(new Vector3(0f, 10f, 0f), ball.Transform.Position);

        // Both are moved while out of the world, so coming back at the old pose would show in the
        // checks below.
        wall.Transform.Position = new Vector3(0f, 0f, 9f);
        ball.Transform.Position = new Vector3(3f, 20f, 0f);
        wall.SetActive(true);
        ball.SetActive(true);

        // No step has run since activation, yet the ray must already meet the wall's near face at
        // 9 - 0.5 = 8.5.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(8.5f, hit.Distance, 3);
        engine.Run(30);
        Assert.Equal(3f, ball.Transform.Position.X, 4);
        // Half a second of free fall from 20 is about 1.2, giving roughly 18.8; speed carried over
        // from before the deactivation would take it lower.
        Assert.InRange(ball.Transform.Position.Y, 18f, 19.5f);
    }

    [Fact]
    public void AnInactiveBody_IsKeptAside_AndComesBackWithoutBeingMadeAnew()
    {
        SceneObject pin = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            pin = new SceneObject("Pin").At(new Vector3(0f, 0.001f, 0f));
            var lathe = new LatheCollider();
            lathe.SetOutline(PinArt.CollisionOutline);
            pin.AddComponent(lathe);
            pin.AddComponent(new RigidBody { Mass = 1.36f });
        });
        engine.Run(10);
        var jitter = engine.Physics.JitterWorld;
        var collider = pin.GetComponent<Collider>()!;
        // The Jitter body is held directly so that identity can be compared later, not just equal
        // state.
        var kept = collider.body!.Body;
        var bodies = jitter.RigidBodies.Count;

        pin.SetActive(false);
        engine.Run(5);
        // Only the floor is left in the count, although the pin's body still exists.
        Assert.Equal(1, engine.Physics.BodyCount);
        Assert.False(engine.Physics.Raycast(new Vector3(0f, 0.5f, -3f), Vector3.UnitZ, PhysicsWorld.AllLayers, out _));

        // Stood again elsewhere, as a re-rack does: the same body, and nothing allocated to build it.
        pin.Transform.Position = new Vector3(2f, 0.001f, 0f);
        pin.SetActive(true);
        // Only Flush is measured: it applies the pending activation, and the counter covers this
        // thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Physics.Flush();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(kept, collider.body!.Body);
        Assert.Equal(bodies, jitter.RigidBodies.Count);
        Assert.Equal(0, allocated);
        engine.Run(60);
        Assert.InRange(pin.Transform.Position.Y, -0.01f, 0.005f);
        Assert.Equal(2f, pin.Transform.Position.X, 2);

        // The step lets the deactivation settle before the spares are counted; the pin's own body
        // is not yet among them, as the later + 1 shows.
        pin.SetActive(false);
        engine.Run(1);
        var spares = engine.Physics.SpareBodies;
        pin.Destroy();
        engine.Run(1);
        // Kept in the world, shapeless, for the next object that needs a body.
        Assert.Equal(bodies, jitter.RigidBodies.Count);
        Assert.Equal(spares + 1, engine.Physics.SpareBodies);
        Assert.Empty(kept!.Shapes);
        // The next object made takes a kept body (the oldest awake one) rather than a new one.
        var next = TestObjects.Ball(new Vector3(0f, 1f, 0f), Vector3.Zero);
        // The ball gets its body in this step, so the spares drop back by one while Jitter's total
        // stays put.
        engine.Run(1);
        Assert.Equal(bodies, jitter.RigidBodies.Count);
        Assert.Equal(spares, engine.Physics.SpareBodies);
        Assert.Contains(next.GetComponent<Collider>()!.body!.Body, jitter.RigidBodies);
    }

    [Fact]
    public void AFirstScene_HitsOnBodiesWithRoomMadeAhead_AndItsStepsAllocateNothing()
    {
        // What Jitter makes once in a process (per-thread buffers of its collision tests) made first.
        Pinfall.Bench.Physics.TenPinScene.RunAndHash();
        using var engine = Pinfall.Bench.Physics.TenPinScene.Start();
        var steps = new StepAllocations();
        engine.Physics.StepObserver = steps;

        // The ball reaches the rack and the pins scatter: every contact is a first one for its
        // bodies. The scene's first step, as it loads, sets the broad phase up and is not counted.
        engine.Run(Pinfall.Bench.Physics.TenPinScene.HashSteps);

        // Guards the zero below: an observer that was never called would report no allocations
        // either.
        Assert.True(steps.Steps >= Pinfall.Bench.Physics.TenPinScene.HashSteps - 1);
        Assert.Equal(0, steps.BytesAfterFirst);
        // Bodies in use and spares still add up to the number made ahead, so the scene took from
        // that store without enlarging it.
        Assert.Equal(PhysicsWorld.WarmBodies - engine.Physics.BodyCount, engine.Physics.SpareBodies);
    }

    /// <summary>
    /// Adds up what the calling thread allocates between the two callbacks; work done outside the
    /// world step is not counted.
    /// </summary>
    private sealed class StepAllocations : IWorldStepObserver
    {
        private long before;

        public long BytesAfterFirst { get; private set; }

        public int Steps { get; private set; }

        public void BeforeWorldStep() => before = GC.GetAllocatedBytesForCurrentThread();

        public void AfterWorldStep()
        {
            // The increment runs on every call, while the test sees the old value: 0 on the first
            // step, which is skipped.
            if (Steps++ > 0)
            {
                BytesAfterFirst += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
    }

    [Fact]
    public void BodiesKeptForObjectsToCome_DoNotPileUp()
    {
        using var engine = TestEngine.Start(_ => TestObjects.Floor());
        engine.Run(1);
        var jitter = engine.Physics.JitterWorld;
        // Whatever the world holds besides spares is the baseline, so the final total does not
        // depend on how many bodies an almost empty scene needs.
        var inUse = jitter.RigidBodies.Count - engine.Physics.SpareBodies;
        var boxes = new List<SceneObject>();
        // Forty more than the limit, so that destroying them all must overflow the store.
        for (var i = 0; i < PhysicsWorld.MostSpareBodies + 40; i++)
        {
            boxes.Add(TestObjects.StaticBox(new Vector3(i, 5f, 0f), Vector3.One));
        }
        engine.Run(1);
        foreach (var box in boxes)
        {
            box.Destroy();
        }
        engine.Run(1);

        Assert.Equal(PhysicsWorld.MostSpareBodies, engine.Physics.SpareBodies);
        // Checks that the surplus has left the Jitter world itself and is not merely missing from
        // the spare count.
        Assert.Equal(inUse + PhysicsWorld.MostSpareBodies, jitter.RigidBodies.Count);
    }

    [Fact]
    public void Kinematic_MovedByItsTransform_CarriesWhatStandsOnIt()
    {
        SceneObject platform = null!, crate = null!;
        using var engine = TestEngine.Start(_ =>
        {
            platform = new SceneObject("Platform").At(Vector3.Zero);
            platform.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.2f, 4f) });
            platform.AddComponent(new RigidBody { IsKinematic = true });
            // The platform's top is at 0.1 and the crate's half height is 0.25, so at 0.35 it
            // starts just touching.
            crate = new SceneObject("Crate").At(new Vector3(0f, 0.35f, 0f));
            crate.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            crate.AddComponent(new RigidBody { Friction = 1f });
        });
        engine.Run(30);
        var platformBody = platform.GetComponent<RigidBody>()!;

        for (var i = 0; i < 60; i++)
        {
            // Each move is one step's worth at 1 m/s and is followed by one step, so 60 of them
            // carry the platform 1 unit.
            platformBody.MovePosition(platform.Transform.Position + new Vector3(Clock.FixedStep, 0f, 0f));
            engine.Run(1);
        }

        Assert.Equal(1f, platform.Transform.Position.X, 3);
        // Friction has to bring the crate up to speed, so it may trail the platform a little.
        Assert.InRange(crate.Transform.Position.X, 0.8f, 1.05f);
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void Sleep_StopsTheBody_UntilItIsWoken()
    {
        using var engine = FloatingBox(out var body, out _);
        body.Velocity = new Vector3(1f, 0f, 0f);
        engine.Run(1);

        body.Sleep();
        var position = body.Transform.Position;
        engine.Run(10);

        Assert.True(body.IsSleeping);
        Assert.Equal(position, body.Transform.Position);

        body.WakeUp();
        // The velocity is set again after waking, so the test does not rely on the old one
        // surviving sleep.
        body.Velocity = new Vector3(1f, 0f, 0f);
        engine.Run(10);

        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.X > position.X + 0.1f);
    }

    [Fact]
    public void ABodyThatFallsAsleepWhileCreeping_ReportsNoMotion()
    {
        // Slow enough for the world to put it to sleep after a while, faster than a pin at rest.
        using var engine = FloatingBox(out var body, out _);
        body.AngularVelocity = new Vector3(0f, 0.2f, 0f);
        body.Velocity = new Vector3(0.1f, 0f, 0f);
        engine.Run(1);
        // Shows that the slow spin is reported while the body is awake, so the zeros at the end
        // come from falling asleep. There is no damping to wear it down.
        Assert.Equal(0.2f, body.AngularVelocity.Y, 4);

        var frames = 0;
        // Gives up after 600 steps, ten seconds, and leaves the failure to the assertion below.
        while (!body.IsSleeping && frames++ < 600)
        {
            engine.Run(1);
        }
        var rotation = body.Transform.Rotation;
        engine.Run(10);

        Assert.True(body.IsSleeping, "The creeping body never fell asleep.");
        Assert.Equal(rotation, body.Transform.Rotation);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void SetPosition_TeleportsBodyAndTransformTogether()
    {
        using var engine = FloatingBox(out var body, out _);

        body.SetPosition(new Vector3(7f, 1f, -2f));
        body.SetRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));

        Assert.Equal(new Vector3(7f, 1f, -2f), body.Transform.Position);
        // Cast before any step, the ray must find the body at its new place: the top is at 1 +
        // 0.25, so from 10 the distance is 8.75. The turn about y leaves that height alone.
        Assert.True(engine.Physics.Raycast(new Vector3(7f, 10f, -2f), -Vector3.UnitY, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(8.75f, hit.Distance, 3);
        // Stepping must not bring back the pose from before the teleport.
        engine.Run(5);
        Assert.Equal(new Vector3(7f, 1f, -2f), body.Transform.Position);
    }
}
