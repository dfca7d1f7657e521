/*
 * A ball with a contact recorder meets a trigger box, and the recorded calls are counted. One test
 * flies it through and back without gravity; the other lets it fall asleep inside and wakes it,
 * which must not count as a new entry.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void TriggerEnter_FiresOncePerEntry_AndLeavesVelocityUntouched()
    {
        SceneObject ball = null!, zone = null!;
        ContactRecorder ballCalls = null!, zoneCalls = null!;
        var velocity = new Vector3(0f, 0f, 6f);
        using var engine = TestEngine.Start(_ =>
        {
            zone = TestObjects.StaticBox(new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), "Zone");
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zoneCalls = zone.AddComponent<ContactRecorder>();
            ball = TestObjects.Ball(Vector3.Zero, velocity);
            ballCalls = ball.AddComponent<ContactRecorder>();
        }, gravity: Vector3.Zero);
        var body = ball.GetComponent<RigidBody>()!;

        // Velocity is compared after every step, since a push that later evened out would not show
        // at the end.
        for (var i = 0; i < 60; i++)
        {
            engine.Run(1);
            Assert.Equal(velocity, body.Velocity);
        }
        // At 6 m/s the ball gets to about z = 6 in a second, well past the zone's far face at 3.5.
        Assert.True(ball.Transform.Position.Z > 4f, "The ball did not pass through the trigger.");
        Assert.Same(zone, Assert.Single(ballCalls.Triggers).SceneObject);
        Assert.Same(ball, Assert.Single(zoneCalls.Triggers).SceneObject);
        Assert.Empty(ballCalls.Contacts);

        // Sent back the way it came, the ball enters a second time, so each side's count must go
        // from 1 to 2.
        body.Velocity = -velocity;
        engine.Run(60);

        Assert.Equal(2, ballCalls.Triggers.Count);
        Assert.Equal(2, zoneCalls.Triggers.Count);
    }

    [Fact]
    public void TriggerEnter_FiresOnce_ForABodyThatFallsAsleepInside()
    {
        ContactRecorder calls = null!;
        SceneObject ball = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            var zone = TestObjects.StaticBox(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), "Zone");
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            ball = TestObjects.Ball(new Vector3(0f, 0.3f, 0f), Vector3.Zero);
            calls = ball.AddComponent<ContactRecorder>();
        });
        var body = ball.GetComponent<RigidBody>()!;

        engine.Run(300);
        Assert.True(body.IsSleeping, "The ball should be asleep by now.");
        body.WakeUp();
        // The nudge makes the ball move within the zone after waking, while the touch is still the
        // same one.
        body.AddImpulse(new Vector3(0.5f, 0f, 0f));
        engine.Run(30);

        Assert.Single(calls.Triggers);
    }
}
