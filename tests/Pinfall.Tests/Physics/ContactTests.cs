using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class ContactTests
{
    private const float BallRadius = 0.3f;
    private const float PinRadius = 0.12f;
    private const float PinZ = 3f;

    [Theory]
    [InlineData(0f, false, 0.03f)]
    [InlineData(0.25f, false, 0.06f)]
    [InlineData(-0.38f, false, 0.03f)]
    [InlineData(0f, true, 0.035f)]
    [InlineData(0.25f, true, 0.035f)]
    public void Contact_FiresOnceOnEachSide_WhenBallFirstTouchesPin(float sideOffset, bool continuous, float pointTolerance)
    {
        SceneObject ball = null!, pin = null!;
        ContactRecorder ballCalls = null!, pinCalls = null!;
        using var engine = TestEngine.Start(_ =>
        {
            ball = TestObjects.Ball(new Vector3(sideOffset, 0f, 0f), new Vector3(0f, 0f, 13f), BallRadius);
            ball.GetComponent<RigidBody>()!.EnableContinuousCollision = continuous;
            pin = TestObjects.CapsulePin(new Vector3(0f, -0.375f, PinZ), PinRadius);
            // Undamped, the two travel on together after the hit: any later call would be flicker.
            pin.GetComponent<RigidBody>()!.LinearDamping = 0f;
            ballCalls = ball.AddComponent<ContactRecorder>();
            pinCalls = pin.AddComponent<ContactRecorder>();
        }, gravity: Vector3.Zero);

        engine.Run(120);

        var (ballContact, ballCentre) = Assert.Single(ballCalls.Contacts);
        var (pinContact, pinCentre) = Assert.Single(pinCalls.Contacts);
        Assert.Same(pin, ballContact.Other.SceneObject);
        Assert.Same(ball, pinContact.Other.SceneObject);

        // The world finds a touch at the start of the step after it happened: the call comes
        // at most two steps' travel after the ball first reached the pin.
        var touchZ = PinZ - MathF.Sqrt((BallRadius + PinRadius) * (BallRadius + PinRadius) - sideOffset * sideOffset);
        Assert.InRange(ballCentre.Z, touchZ - 0.01f, touchZ + 2f * 13f * Clock.FixedStep);
        AssertClose(new Vector3(0f, 0f, 13f), ballContact.RelativeVelocity, 1e-3f);
        AssertClose(new Vector3(0f, 0f, -13f), pinContact.RelativeVelocity, 1e-3f);

        // The point lies on both surfaces, and both sides get the same one. A discrete step finds
        // the ball already a little inside; a swept one stops it a sliver short.
        Assert.Equal(ballContact.Point, pinContact.Point);
        var point = ballContact.Point;
        Assert.InRange(Vector3.Distance(point, ballCentre), BallRadius - pointTolerance, BallRadius + pointTolerance);
        var fromAxis = new Vector2(point.X - pinCentre.X, point.Z - pinCentre.Z).Length();
        Assert.InRange(fromAxis, PinRadius - pointTolerance, PinRadius + pointTolerance);
    }

    [Fact]
    public void Contact_FiresAgain_OnlyWhenAPairTouchesAnew()
    {
        SceneObject ball = null!;
        ContactRecorder calls = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            ball = TestObjects.Ball(new Vector3(0f, 1f, 0f), Vector3.Zero);
            ball.GetComponent<RigidBody>()!.Bounciness = 0f;
            calls = ball.AddComponent<ContactRecorder>();
        });

        engine.Run(120);
        Assert.Single(calls.Contacts);

        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 4f, 0f);
        engine.Run(120);

        Assert.Equal(2, calls.Contacts.Count);
        Assert.All(calls.Contacts, c => Assert.Equal("Floor", c.Contact.Other.SceneObject.Name));
    }

    [Theory]
    // Under weak gravity a hop lasts long: lifted by less than a visible gap (0.02 here), it lands
    // on the same touch however long it was in the air; lifted higher, it touches anew.
    [InlineData(0.2f, 1)]
    [InlineData(0.5f, 2)]
    public void Contact_CountsABounce_OnlyWhenItPartsVisibly(float hopSpeed, int calls)
    {
        SceneObject ball = null!;
        ContactRecorder recorder = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            ball = TestObjects.Ball(new Vector3(0f, 0.3f, 0f), Vector3.Zero);
            recorder = ball.AddComponent<ContactRecorder>();
        }, gravity: new Vector3(0f, -1f, 0f));
        engine.Run(30);
        Assert.Single(recorder.Contacts);

        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, hopSpeed, 0f);
        engine.Run(90);

        Assert.Equal(calls, recorder.Contacts.Count);
    }

    [Fact]
    public void Contact_DoesNotFire_ForAFastBodyPassingCloseWithoutTouching()
    {
        // Near enough for the world to keep a contact ready in case the two close: no touch.
        SceneObject ball = null!;
        ContactRecorder calls = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            ball = TestObjects.Ball(new Vector3(0f, 0.34f, -10f), new Vector3(0f, 0f, 13f));
            TestObjects.CapsulePin(new Vector3(0.45f, 0f, 0f));
            calls = ball.AddComponent<ContactRecorder>();
        }, gravity: Vector3.Zero);

        engine.Run(120);

        Assert.Empty(calls.Contacts);
    }

    [Fact]
    public void Contact_DoesNotFire_ForABodyRemovedBeforeItsHit()
    {
        SceneObject ball = null!;
        ContactRecorder pinCalls = null!;
        using var engine = TestEngine.Start(_ =>
        {
            ball = TestObjects.Ball(Vector3.Zero, new Vector3(0f, 0f, 13f));
            pinCalls = TestObjects.CapsulePin(new Vector3(0f, -0.375f, PinZ)).AddComponent<ContactRecorder>();
        }, gravity: Vector3.Zero);

        // The ball reaches the pin after about 12 steps.
        engine.Run(10);
        ball.SetActive(false);
        engine.Run(60);

        Assert.Empty(pinCalls.Contacts);
    }

    [Theory]
    [InlineData(13f, false)]
    [InlineData(30f, true)]
    public void Ball_NeverPassesThrough_AThinStaticWall(float speed, bool continuous)
    {
        SceneObject ball = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.StaticBox(new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.1f), "Wall");
            ball = TestObjects.Ball(Vector3.Zero, new Vector3(0f, 0f, speed));
            ball.GetComponent<RigidBody>()!.EnableContinuousCollision = continuous;
        }, gravity: Vector3.Zero);

        for (var i = 0; i < 120; i++)
        {
            engine.Run(1);
            Assert.True(ball.Transform.Position.Z < 3f - 0.05f, $"The ball is at z {ball.Transform.Position.Z} after step {i + 1}.");
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
