using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// One pin: a free rigid body with a standing place per round and, per round, an optional
/// platform that carries it until something else touches it.
/// </summary>
public sealed class Pin : ScriptComponent
{
    internal Vector3[] startPos = new Vector3[2];
    internal MovePlatform?[] movePlatform = new MovePlatform?[2];
    private readonly Vector3[] localPos = new Vector3[2];
    private readonly FollowPlatform follow;
    private TimedRoutine? movePinOnPlatform;
    private bool isGround;
    private bool parent;
    private int ridingRound;

    public Pin()
    {
        follow = new FollowPlatform(this);
    }

    public RigidBody RigidbodyP { get; private set; } = null!;

    // Linear drag by posture: within the tilt of upright, and beyond it.
    internal float uprightDrag = PinMaterials.UprightDrag;
    internal float tiltedDrag = PinMaterials.TiltedDrag;
    internal float cosUprightTilt = MathF.Cos(PinMaterials.UprightTilt * MathF.PI / 180f);

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 Rotation => Transform.EulerAngles;

    public bool IsGround
    {
        get => isGround;
        set => isGround = value;
    }

    public Vector3[] StartPos
    {
        get => startPos;
        set => startPos = value;
    }

    internal bool IsRiding => parent;

    /// <summary>
    /// Where the pin will stand <paramref name="seconds"/> of game time from now if nothing
    /// touches it: on its platform's foreseen place while it rides, where it is otherwise.
    /// </summary>
    internal Vector3 PositionAfter(float seconds)
    {
        if (parent && movePlatform[ridingRound] is { } platform)
        {
            var p = platform.PositionAfter(seconds) + localPos[ridingRound];
            return new Vector3(p.X, Transform.Position.Y, p.Z);
        }
        return Transform.Position;
    }

    protected override void OnCreate()
    {
        RigidbodyP = GetComponent<RigidBody>()!;
        for (var i = 0; i < localPos.Length; i++)
        {
            var platform = movePlatform[i];
            if (platform != null)
            {
                localPos[i] = Transform.TransformDirection(startPos[i] * Transform.LossyScale) - platform.Transform.Position;
                platform.roundState[i] = true;
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        var drag = up.Y >= cosUprightTilt ? uprightDrag : tiltedDrag;
        if (RigidbodyP.LinearDamping != drag)
        {
            RigidbodyP.LinearDamping = drag;
        }
    }

    public void ResetPosPin(int roundIndex)
    {
        Transform.Rotation = Quaternion.Identity;
        RigidbodyP.SetRotation(Quaternion.Identity);
        // A pin still riding from an earlier reset would go on being pulled to that platform,
        // hidden or not: only the latest reset's place holds.
        StopRoutine(movePinOnPlatform);
        parent = false;
        if (movePlatform[roundIndex] != null)
        {
            follow.Round = roundIndex;
            movePinOnPlatform = StartRoutine(follow);
        }
        else
        {
            RigidbodyP.SetPosition(startPos[roundIndex]);
        }
    }

    public void SetGravity(bool value) => RigidbodyP.UseGravity = value;

    /// <summary>
    /// Carries the pin with its round's platform, frame after frame, until something else
    /// touches it. Made once with the pin: a rack is stood again after every throw.
    /// </summary>
    private sealed class FollowPlatform(Pin pin) : RoutineBody(pin)
    {
        private MovePlatform platform = null!;
        private Vector3 last;
        private bool begun;

        /// <summary>The round whose platform the next run follows.</summary>
        public int Round { get; set; }

        protected internal override void Restart() => begun = false;

        public override bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                pin.parent = true;
                pin.ridingRound = Round;
                platform = pin.movePlatform[Round]!;
                last = platform.Transform.Position;
            }
            else if (!pin.parent)
            {
                return false;
            }
            var at = platform.Transform.Position;
            var p = at + pin.localPos[Round];
            // Its place on the deck, the foot at the deck's height. Placed alone, the pin would stand
            // still on a deck sliding under it, and friction tips it over within a second: it moves
            // with the deck and is held upright, and rides so until knocked off. The transform is
            // set once; the physics world puts the body there before its next step.
            pin.Transform.SetPositionAndRotation(new Vector3(p.X, at.Y + 0.05f, p.Z), Quaternion.Identity);
            pin.RigidbodyP.AngularVelocity = Vector3.Zero;
            var dt = pin.Engine.Clock.DeltaTime;
            pin.RigidbodyP.Velocity = dt > 0f ? (at - last) / dt : Vector3.Zero;
            last = at;
            if (!pin.parent)
            {
                return false;
            }
            Current = Wait.NextFrame;
            return true;
        }
    }

    protected override void OnContact(Contact contact)
    {
        if (!parent || contact.Other.GetComponent<MovePlatform>() != null)
        {
            return;
        }
        Transform.SetParent(PinController.Instance.Transform, keepWorldPose: true);
        Transform.LocalScale = Vector3.One;
        parent = false;
    }

    protected override void OnDisabled()
    {
        if (movePinOnPlatform != null)
        {
            StopRoutine(movePinOnPlatform);
        }
    }
}
