using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The thrown ball: cancels gravity and adds the controller's hook every physics step, pushes
/// the pins it touches, and ends every throw in the controller's return sequence.
/// </summary>
public sealed class Ball : ScriptComponent
{
    private static readonly Vector3 Falling = new(0f, -9.8f, 0f);

    private RigidBody? rigidbody;
    private TrailEffect? trail;
    private bool firstTouchSideBorder;
    private readonly float resetTime = 2f;
    private Vector3 G;
    private float flightHeight;
    private Camera? mainCam;
    private readonly CheckSpeed checkSpeed;

    public Ball()
    {
        checkSpeed = new CheckSpeed(this);
    }

    protected override void OnCreate()
    {
        mainCam = Engine.MainCamera;
        trail = GetComponent<TrailEffect>();
        rigidbody = GetComponent<RigidBody>();
        G = new Vector3(0f, 9.81f, 0f) * (rigidbody?.Mass ?? 1f);
    }

    protected override void OnEnabled()
    {
        flightHeight = Transform.Position.Y;
        StartRoutine(checkSpeed);
        trail?.Clear();
    }

    protected override void OnDisabled()
    {
        firstTouchSideBorder = false;
        StopAllRoutines();
    }

    protected override void OnPhysicsStep()
    {
        if (rigidbody == null)
        {
            return;
        }
        rigidbody.AddForce(G);
        var g = BallController.Instance.G;
        rigidbody.AddForce(g * rigidbody.Mass);
        if (g.Y == 0f)
        {
            // Flying level it has no weight, so the least upward touch of a pin, or of a felled pin
            // it runs over, would send it climbing over the rack: what a step among the pins moved
            // it up or down, the next takes back. Once it falls (any other body), it is free.
            var v = rigidbody.Velocity;
            rigidbody.Velocity = new Vector3(v.X, (flightHeight - Transform.Position.Y) / Clock.FixedStep, v.Z);
        }
    }

    protected override void OnContact(Contact contact)
    {
        var controller = BallController.Instance;
        var other = contact.Other;
        var pin = other.GetComponent<Pin>();
        var obstacle = other.GetComponent<Obstacle>();
        var isSideBorder = other.SceneObject.CompareTag("SideBorder");
        if (pin != null && rigidbody != null)
        {
            Engine.Haptics.Play(HapticPulse.Medium);
            pin.RigidbodyP.AddImpulse(PinImpulse(contact.Point, Transform.Position, rigidbody.Velocity));
        }
        if (isSideBorder && !firstTouchSideBorder)
        {
            Engine.Haptics.Play(HapticPulse.Heavy);
            controller.ReturnBall(4f, resetTime);
            controller.ReturnMainCamera();
            GameController.Instance.CurrentCharacter?.ShowEmoji(EmojiType.Sad);
            firstTouchSideBorder = true;
        }
        if (obstacle != null && !firstTouchSideBorder)
        {
            Engine.Haptics.Play(HapticPulse.Heavy);
            controller.G = Falling;
        }
        if (pin == null && obstacle == null && !isSideBorder)
        {
            controller.G = Falling;
        }
    }

    /// <summary>The extra push a pin gets: up and away from the ball along the horizontal contact direction.</summary>
    internal static Vector3 PinImpulse(Vector3 contactPoint, Vector3 ballCentre, Vector3 ballVelocity)
    {
        var towards = new Vector3(contactPoint.X, ballCentre.Y, contactPoint.Z) - ballCentre;
        var n = towards.LengthSquared() > 1e-12f ? Vector3.Normalize(towards) : Vector3.Zero;
        return (n + new Vector3(0f, 1.9f, 0f)) * ballVelocity.Length() / 25f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var controller = BallController.Instance;
        if (other.SceneObject.CompareTag("SideBorder"))
        {
            controller.G = Falling;
        }
        else if (other.SceneObject.CompareTag("Goal") && !firstTouchSideBorder)
        {
            StopAllRoutines();
            controller.ReturnBall(0f, resetTime);
        }
    }

    /// <summary>
    /// After a moment in play, ends the throw once the ball has slowed down, left the main
    /// camera's view or fallen off the lane, unless a side border has already ended it.
    /// </summary>
    private sealed class CheckSpeed(Ball ball) : RoutineBody(ball)
    {
        private const float FirstWait = 2.2f;

        // 0: not begun; 1: back from the first wait; 2: watching, frame after frame.
        private int stage;

        protected internal override void Restart() => stage = 0;

        public override bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    stage = 1;
                    Current = Wait.Seconds(FirstWait);
                    return true;
                case 1 when ball.firstTouchSideBorder:
                    return false;
                case 1:
                    stage = 2;
                    break;
                default:
                    break;
            }
            var controller = BallController.Instance;
            var s = ball.mainCam != null ? ball.mainCam.WorldToScreenPoint(ball.Transform.Position) : Vector3.Zero;
            var slow = ball.rigidbody == null || ball.rigidbody.Velocity.Length() < 1.5f;
            if (slow || s.Y < 0f || s.X < 0f || s.X > ball.Engine.Screen.Width || ball.Transform.Position.Y < LaneDimensions.FallLineY)
            {
                controller.ReturnBall(0.2f, ball.resetTime);
                return false;
            }
            Current = Wait.NextFrame;
            return true;
        }
    }
}
