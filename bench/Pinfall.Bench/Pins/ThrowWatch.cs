using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pinfall.Platform;
using ArbiterKey = Jitter2.Dynamics.ArbiterKey;

namespace Pinfall.Bench.Pins;

/// <summary>
/// Watches one throw step by step with the real collision shapes: how deep pins sink into each
/// other and into the ball, how high the ball climbs among them, and whether every time the ball
/// touches a pin it gets exactly one contact call.
/// </summary>
internal sealed class ThrowWatch : ScriptComponent
{
    // Closer than NearGap a touch may be under way; within TouchGap (or pushed apart by the solver)
    // the two touch; further apart than ApartGap they have visibly parted.
    private const float NearGap = 0.01f;
    private const float TouchGap = 0.005f;
    private const float ApartGap = 0.03f;

    // Overlapping by more than this, two shapes touch whatever the solver made of it.
    private const float Overlapping = 0.001f;

    private static readonly bool Fast = Environment.GetEnvironmentVariable("PIN_ACTION_FAST") == "1";

    private readonly List<Pin> pins = new();
    private RigidBody ball = null!;
    private Collider ballCollider = null!;
    private Collider[] pinColliders = Array.Empty<Collider>();
    private TouchState[] touches = Array.Empty<TouchState>();
    private int step;
    private (Vector3 Position, Vector3 Velocity)? approach;
    private float rollingHeight;

    /// <summary>Deepest overlap of two pins' hulls, units.</summary>
    public float DeepestPinPin { get; private set; }

    /// <summary>When and between which pins the deepest pin overlap was seen.</summary>
    public string DeepestPinPinAt { get; private set; } = "";

    /// <summary>Deepest overlap of the ball and a pin, units.</summary>
    public float DeepestBallPin { get; private set; }

    /// <summary>Highest the ball's centre rose above its launch height while over the lane.</summary>
    public float BallLift { get; private set; }

    /// <summary>Touches of the ball and a pin that the solver pushed apart but no contact call reported.</summary>
    public int MissedTouches { get; private set; }

    /// <summary>
    /// Of the missed touches, those in which no contact of the pair pushed at all: the shapes only
    /// overlapped for a moment (within Jitter's allowed slop) while the pin was already moving
    /// away, driven by another pin. Nothing was pushed, so no push was lost.
    /// </summary>
    public int MissedGrazes { get; private set; }

    /// <summary>Contact calls beyond the first of a touch, or with no touch at all.</summary>
    public int ExtraCalls { get; private set; }

    public int Touches { get; private set; }

    /// <summary>Prints each step's near pairs, pushes and calls (one throw at a time: it is long).</summary>
    public bool Trace { get; set; }

    private long jitterStepsBefore;

    // PIN_ACTION_TRACE_PAIR="1-6": that pair of pins is traced at every step it is near, not only when deep.
    private static readonly (int, int)? TracePair = Environment.GetEnvironmentVariable("PIN_ACTION_TRACE_PAIR")?.Split('-') is [var a, var b] &&
        int.TryParse(a, out var first) && int.TryParse(b, out var second) ? (Math.Min(first, second), Math.Max(first, second)) : null;

    /// <summary>
    /// The ball's centre and velocity as it came within reach of the first pin it touched: the
    /// last look before anything in the rack could act on it (null if it touched none).
    /// </summary>
    public (Vector3 Position, Vector3 Velocity)? FirstTouch { get; private set; }

    // Nearer than this to a pin, the ball may already be slowed by the contact that keeps it out.
    private const float Reach = 0.3f;

    public void Watch(RigidBody ballBody, IReadOnlyList<Pin> rack)
    {
        ball = ballBody;
        ballCollider = ball.GetComponent<Collider>()!;
        pins.Clear();
        pins.AddRange(rack);
        pinColliders = pins.Select(p => p.GetComponent<Collider>()!).ToArray();
        touches = new TouchState[pins.Count];
        rollingHeight = LaneDimensions.LaunchPoint.Y;
        ball.SceneObject.AddComponent(new CallTap(this));
        Engine.Physics.JitterWorld.PostSubStep += NotePushes;
    }

    /// <summary>Call once the throw is over: a touch still open is judged now.</summary>
    public void Finish()
    {
        for (var i = 0; i < touches.Length; i++)
        {
            CloseAsTheBallLeaves(ref touches[i]);
        }
    }

    protected override void OnPhysicsStep()
    {
        // Runs before each world step, so it sees what the step before left.
        step++;
        if (ball == null)
        {
            return;
        }
        if (Trace)
        {
            var jitterSteps = Engine.Physics.JitterSteps;
            TraceLine($"step {step}: parts {jitterSteps - jitterStepsBefore} ball at ({ball.Position.X:F3}, {ball.Position.Y:F3}, {ball.Position.Z:F3}) v {ball.Velocity.Length():F2}");
            jitterStepsBefore = jitterSteps;
        }
        var ballLive = ball.SceneObject.ActiveInHierarchy && ballCollider.shape != null;
        if (ballLive && ball.Position.Z < LaneDimensions.PinDeckEndZ && ball.Position.Z > LaneDimensions.LaunchPoint.Z + 1f)
        {
            BallLift = MathF.Max(BallLift, ball.Position.Y - rollingHeight);
        }
        for (var i = 0; i < pins.Count; i++)
        {
            if (!pins[i].SceneObject.ActiveInHierarchy || pinColliders[i].shape == null)
            {
                continue;
            }
            for (var j = i + 1; j < pins.Count && !Fast; j++)
            {
                if (pins[j].SceneObject.ActiveInHierarchy && pinColliders[j].shape != null)
                {
                    var pp = Penetration(pinColliders[i], pinColliders[j]);
                    if (Trace && (pp > 0.015f || (TracePair == (i + 1, j + 1) && pp > -0.1f)))
                    {
                        var bi = pins[i].GetComponent<RigidBody>()!;
                        var bj = pins[j].GetComponent<RigidBody>()!;
                        TraceLine($"  pin-pin {i + 1}-{j + 1}: overlap {pp:F4} v {bi.Velocity.Length():F2}/{bj.Velocity.Length():F2} w {bi.AngularVelocity.Length():F1}/{bj.AngularVelocity.Length():F1} tilt {Tilt(pins[i]):F0}/{Tilt(pins[j]):F0}" + ArbiterState(pinColliders[i], pinColliders[j]));
                        if (TracePair == (i + 1, j + 1))
                        {
                            TraceLine($"    state {i + 1}: {State(pins[i])}");
                            TraceLine($"    state {j + 1}: {State(pins[j])}");
                        }
                    }
                    if (pp > DeepestPinPin)
                    {
                        DeepestPinPin = pp;
                        var bi = pins[i].GetComponent<RigidBody>()!;
                        var bj = pins[j].GetComponent<RigidBody>()!;
                        DeepestPinPinAt = FormattableString.Invariant($"step {step} pins {i + 1}-{j + 1} v {bi.Velocity.Length():F1}/{bj.Velocity.Length():F1} y {pins[i].Transform.Position.Y:F2}/{pins[j].Transform.Position.Y:F2}");
                    }
                }
            }
            if (ballLive)
            {
                var depth = Penetration(ballCollider, pinColliders[i]);
                if (depth > -Reach && approach == null)
                {
                    approach = (ball.Position, ball.Velocity);
                }
                DeepestBallPin = MathF.Max(DeepestBallPin, depth);
                var solved = SolverTouched(ballCollider, pinColliders[i]);
                var held = depth >= -TouchGap && HasContact(ballCollider, pinColliders[i]);
                var wasOpen = touches[i].Open;
                var touchesBefore = Touches;
                var missedBefore = MissedTouches;
                Track(ref touches[i], depth, solved, held);
                if (Trace && (depth > -ApartGap || solved || wasOpen))
                {
                    TraceLine($"  ball-pin {i + 1}: gap {-depth:F4} solved {solved} held {held} open {wasOpen}->{touches[i].Open} calls {touches[i].Calls}/{touches[i].PendingCalls} v {pins[i].GetComponent<RigidBody>()!.Velocity.Length():F2}" +
                        (Touches > touchesBefore ? " CLOSED touch" : "") + (MissedTouches > missedBefore ? " MISSED" : "") + ArbiterState(ballCollider, pinColliders[i]));
                }
            }
            else
            {
                CloseAsTheBallLeaves(ref touches[i]);
            }
        }
        pushed.Clear();
    }

    private void Track(ref TouchState t, float depth, bool solverTouched, bool heldTouching)
    {
        if (depth >= -NearGap || solverTouched)
        {
            if (!t.Open)
            {
                FirstTouch ??= approach;
                t = new TouchState { Open = true, Start = step, Calls = t.PendingCalls };
            }
            t.LastNear = step;
            t.Solved |= solverTouched || depth > Overlapping || heldTouching;
            t.Pushed |= solverTouched;
            if (depth < -ApartGap)
            {
                // Pushed and parted within the step.
                Close(ref t);
            }
        }
        else if (t.Open && depth < -ApartGap)
        {
            Close(ref t);
        }
        else if (!t.Open && t.PendingCalls > 0)
        {
            // A call with no touch around it.
            ExtraCalls += t.PendingCalls;
            t.PendingCalls = 0;
        }
    }

    // The ball left in the step after a call: no look saw what that step did, so the call is taken at its word.
    private void CloseAsTheBallLeaves(ref TouchState t)
    {
        t.Solved |= t.Open && t.Calls > 0 && t.LastNear >= step - 1;
        Close(ref t);
    }

    private void Close(ref TouchState t)
    {
        if (!t.Open)
        {
            return;
        }
        if (t.Solved)
        {
            Touches++;
            if (t.Calls == 0)
            {
                MissedTouches++;
                if (!t.Pushed)
                {
                    MissedGrazes++;
                }
            }
        }
        ExtraCalls += Math.Max(0, t.Calls - (t.Solved ? 1 : 0));
        t = default;
    }

    private void Called(Pin pin)
    {
        var i = pins.IndexOf(pin);
        if (i < 0)
        {
            return;
        }
        if (Trace)
        {
            TraceLine($"  CALL ball-pin {i + 1} (touch {(touches[i].Open ? "open" : "not open")})");
        }
        // The call for a touch comes after the step that pushed, which this watch sees only at
        // its next look: an open touch takes it, otherwise it waits for the touch to open.
        if (touches[i].Open)
        {
            touches[i].Calls++;
        }
        else
        {
            touches[i].PendingCalls++;
        }
    }

    // Jitter's record of the pair: its points' usage, separations along the normal and impulses.
    private string ArbiterState(Collider a, Collider b)
    {
        var ida = a.shape!.ShapeId;
        var idb = b.shape!.ShapeId;
        if (!Engine.Physics.JitterWorld.GetArbiter(Math.Min(ida, idb), Math.Max(ida, idb), out var arbiter))
        {
            return " | no arbiter";
        }
        ref var data = ref arbiter.Handle.Data;
        var p1 = data.Body1.Data.Position;
        var p2 = data.Body2.Data.Position;
        var text = FormattableString.Invariant($" | arbiter mask {data.UsageMask:X2} e {data.Restitution:F3} f {data.Friction:F3}");
        for (var k = 0; k < 4; k++)
        {
            ref var c = ref (k == 0 ? ref data.Contact0 : ref k == 1 ? ref data.Contact1 : ref k == 2 ? ref data.Contact2 : ref data.Contact3);
            if (((data.UsageMask | (data.UsageMask >> 4)) & (1u << k)) != 0)
            {
                text += FormattableString.Invariant($" [{k}: sep {JVector.Dot(p1 + c.RelativePosition1 - (p2 + c.RelativePosition2), c.Normal):F4} imp {c.Impulse:F3}]");
            }
        }
        return text;
    }

    // A pin's pose and motion in full, to set the same pair up elsewhere.
    private static string State(Pin pin)
    {
        var body = pin.GetComponent<RigidBody>()!;
        var t = pin.Transform;
        return FormattableString.Invariant(
            $"position ({t.Position.X:R}, {t.Position.Y:R}, {t.Position.Z:R}) rotation ({t.Rotation.X:R}, {t.Rotation.Y:R}, {t.Rotation.Z:R}, {t.Rotation.W:R}) velocity ({body.Velocity.X:R}, {body.Velocity.Y:R}, {body.Velocity.Z:R}) angular ({body.AngularVelocity.X:R}, {body.AngularVelocity.Y:R}, {body.AngularVelocity.Z:R})");
    }

    private static void TraceLine(FormattableString text) => Console.WriteLine(text.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static void TraceLine(string text) => Console.WriteLine(text);

    private static float Tilt(Pin pin)
    {
        var up = Vector3.Transform(Vector3.UnitY, pin.Transform.Rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Signed overlap of two colliders' shapes as they stand now: positive when they overlap.</summary>
    internal static float Penetration(Collider a, Collider b)
    {
        var sa = a.shape!;
        var sb = b.shape!;
        var boxA = sa.WorldBoundingBox;
        var boxB = sb.WorldBoundingBox;
        // Further apart than this, the gap need not be known exactly.
        const float Margin = Reach + 0.05f;
        if (boxA.Min.X > boxB.Max.X + Margin || boxB.Min.X > boxA.Max.X + Margin ||
            boxA.Min.Y > boxB.Max.Y + Margin || boxB.Min.Y > boxA.Max.Y + Margin ||
            boxA.Min.Z > boxB.Max.Z + Margin || boxB.Min.Z > boxA.Max.Z + Margin)
        {
            return -Margin;
        }
        var ba = a.body!.Body!;
        var bb = b.body!.Body!;
        // Apart, the distance of the two; overlapping, how deep.
        if (NarrowPhase.Distance(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position, out _, out _, out _, out var gap))
        {
            return -gap;
        }
        return NarrowPhase.Collision(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
            out _, out _, out _, out var penetration) ? MathF.Max(0f, penetration) : 0f;
    }

    private readonly HashSet<ArbiterKey> pushed = new();

    // Pairs whose contact pushed in a substep of the step being taken, while touching: a push from
    // further apart only slows a pair that would close too fast. The world tells the solver of its
    // look-ahead contacts 0.02 further apart than they are, and the solver holds 0.02 as touching.
    private void NotePushes(Jitter2.TimeStep step)
    {
        var contacts = Engine.Physics.JitterWorld.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            var valid = data.UsageMask & 0xF;
            var p1 = data.Body1.Data.Position;
            var p2 = data.Body2.Data.Position;
            if (((valid & 1) != 0 && Pushes(ref data.Contact0, p1, p2)) || ((valid & 2) != 0 && Pushes(ref data.Contact1, p1, p2)) ||
                ((valid & 4) != 0 && Pushes(ref data.Contact2, p1, p2)) || ((valid & 8) != 0 && Pushes(ref data.Contact3, p1, p2)))
            {
                pushed.Add(data.Key);
            }
        }
    }

    private static bool Pushes(ref Jitter2.Dynamics.ContactData.Contact c, JVector p1, JVector p2) =>
        c.Impulse > 0f && JVector.Dot(p1 + c.RelativePosition1 - (p2 + c.RelativePosition2), c.Normal) >= -0.04f;

    // Whether Jitter holds a contact point for the two whose surfaces meet (within TouchGap).
    private bool HasContact(Collider a, Collider b)
    {
        var ida = a.shape!.ShapeId;
        var idb = b.shape!.ShapeId;
        if (!Engine.Physics.JitterWorld.GetArbiter(Math.Min(ida, idb), Math.Max(ida, idb), out var arbiter))
        {
            return false;
        }
        ref var data = ref arbiter.Handle.Data;
        var used = (data.UsageMask | (data.UsageMask >> 4)) & 0xF;
        var p1 = data.Body1.Data.Position;
        var p2 = data.Body2.Data.Position;
        return ((used & 1) != 0 && Meets(ref data.Contact0, p1, p2)) || ((used & 2) != 0 && Meets(ref data.Contact1, p1, p2)) ||
            ((used & 4) != 0 && Meets(ref data.Contact2, p1, p2)) || ((used & 8) != 0 && Meets(ref data.Contact3, p1, p2));
    }

    private static bool Meets(ref Jitter2.Dynamics.ContactData.Contact c, JVector p1, JVector p2) =>
        JVector.Dot(p1 + c.RelativePosition1 - (p2 + c.RelativePosition2), c.Normal) >= -TouchGap;

    // Whether the solver pushed the two apart in the step just taken.
    private bool SolverTouched(Collider a, Collider b)
    {
        var ida = a.shape!.ShapeId;
        var idb = b.shape!.ShapeId;
        return pushed.Contains(new ArbiterKey(Math.Min(ida, idb), Math.Max(ida, idb)));
    }

    private struct TouchState
    {
        public bool Open;
        public bool Solved;
        public bool Pushed;
        public int Start;
        public int LastNear;
        public int Calls;
        public int PendingCalls;
    }

    /// <summary>Rides on the ball and counts its contact calls with pins.</summary>
    private sealed class CallTap(ThrowWatch watch) : ScriptComponent
    {
        protected override void OnContact(Contact contact)
        {
            if (contact.Other.GetComponent<Pin>() is { } pin)
            {
                watch.Called(pin);
            }
        }
    }
}
