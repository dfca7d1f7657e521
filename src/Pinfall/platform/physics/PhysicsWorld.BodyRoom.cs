using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinfall.Platform;

public sealed partial class PhysicsWorld
{
    // Kept bodies made with the world: more than the largest level a file may describe has at once.
    internal const int WarmBodies = 96;

    // Contacts and connections each of them has had at once: more than any body of the built-in
    // levels has (15, the lane under a rack and its neighbours).
    internal const int WarmContacts = 18;

    // Bodies each kept body's group of touching bodies has held: more than the largest group of
    // the built-in levels (11), so that it fits however groups join and part.
    internal const int WarmGroup = 18;

    // Hidden contacts are keyed from the top of the id range, which no shape reaches.
    private ulong nextRoomKey = ulong.MaxValue;

    /// <summary>
    /// Makes the kept bodies of the first levels with the world, before any other body, with
    /// Jitter's lists already at the size a match needs: every body touching many others at once
    /// through contacts that have no point (so they push nothing), then groups of them joined and
    /// parted until each group record has held a large group, then all of them falling asleep
    /// together and waking. Otherwise each of these lists grows the first time, or at a new peak,
    /// mid-throw. Shapeless, the bodies have no place in the broad phase; their ids come before
    /// every shape's, so shapes keep their order.
    /// </summary>
    private void MakeBodyRoom()
    {
        var made = new JBody[WarmBodies];
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = world.CreateRigidBody();
            defaults ??= new BodyDefaults(made[i]);
            made[i].AffectedByGravity = false;
        }
        // A ring, each body touching the next ones on both sides.
        for (var i = 0; i < made.Length; i++)
        {
            for (var k = 1; k <= WarmContacts / 2; k++)
            {
                Touch(made[i], made[(i + k) % made.Length]);
            }
        }
        // The first step adds the contacts to the bodies and finds them without points, the
        // second takes them away again.
        StepRoom();
        StepRoom();
        GrowGroups(made);
        // All asleep in one step and awake again, as kept bodies are at each scene's load.
        for (var i = 0; i < made.Length; i++)
        {
            made[i].SetActivationState(false);
        }
        StepRoom();
        StepRoom();
        for (var i = 0; i < made.Length; i++)
        {
            made[i].SetActivationState(true);
        }
        StepRoom();
        for (var i = 0; i < made.Length; i++)
        {
            ReturnBody(made[i], moved: true);
        }
        nextRoomKey = ulong.MaxValue;
    }

    /// <summary>
    /// Jitter keeps one record per group of connected bodies and reuses it: the record of the
    /// larger group lives on when two groups join, a parting group takes a kept one. Rounds of
    /// star-shaped groups joined by joints (which join and part at once, without a step), each
    /// round around bodies whose record has not held a large group yet.
    /// </summary>
    private void GrowGroups(JBody[] made)
    {
        var grown = new HashSet<Island>(ReferenceEqualityComparer.Instance);
        var centres = new List<JBody>(made.Length);
        var others = new List<JBody>(made.Length);
        var joints = new List<BallSocket>(made.Length);
        var groups = made.Length / WarmGroup;
        // Every record is a body's own once the joints are gone: at most this many rounds.
        for (var round = 0; round <= made.Length / groups; round++)
        {
            centres.Clear();
            others.Clear();
            for (var i = 0; i < made.Length; i++)
            {
                (centres.Count < groups && !grown.Contains(made[i].Island) ? centres : others).Add(made[i]);
            }
            if (centres.Count == 0)
            {
                return;
            }
            for (var i = 0; i < others.Count && i < centres.Count * (WarmGroup - 1); i++)
            {
                // The centre second: in a join of equal groups Jitter keeps the second body's record.
                joints.Add(world.CreateConstraint<BallSocket>(others[i], centres[i % centres.Count]));
            }
            for (var i = 0; i < centres.Count; i++)
            {
                grown.Add(centres[i].Island);
            }
            for (var i = joints.Count - 1; i >= 0; i--)
            {
                world.Remove(joints[i]);
            }
            joints.Clear();
        }
    }

    private void Touch(JBody a, JBody b)
    {
        world.GetOrCreateArbiter(nextRoomKey, nextRoomKey - 1, a, b, out _);
        nextRoomKey -= 2;
    }

    private void StepRoom() => world.Step(Clock.FixedStep, multiThread: false);
}
