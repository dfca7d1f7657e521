/*
 * Checks the character that CharacterArt builds from code: its size and part names, its three
 * animator states, the moment the ball is released, and how far its limbs reach. Character builds
 * one in a fresh engine, adds a counter for release calls and runs a single frame, so each test
 * begins in the idle state. The tests then set a trigger, step the engine and read the mesh bounds
 * or the animator state. Heights are taken relative to the root, because the character stands at
 * the thrower's spot and not at the origin.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Content;

public sealed class ArtCharacterTests
{
    /// <summary>Stands in for the game's throw component: counts the release calls.</summary>
    private sealed class ReleaseCounter : Component
    {
        public readonly List<float> Calls = new();

        /// <summary>
        /// No code here calls this. The throw animation reaches it by name on the animator's
        /// object, so the method's name and the counter's place on the root both matter.
        /// </summary>
        private void PushBallEvent() => Calls.Add(Engine.Clock.Time);
    }

    private static Engine Character(out CharacterParts built, out ReleaseCounter releases)
    {
        // Locals take the results out of the scene callback, since a lambda cannot assign out
        // parameters.
        CharacterParts? parts = null;
        ReleaseCounter? counter = null;
        var engine = TestEngine.Start(_ =>
        {
            parts = CharacterArt.Build("Tester", new Color(0.9f, 0.3f, 0.3f), new Color(0.95f, 0.8f, 0.7f), new Color(0.2f, 0.2f, 0.4f));
            parts.Root.Transform.Position = LaneDimensions.ThrowerSpot;
            counter = parts.Root.AddComponent<ReleaseCounter>();
        });
        engine.Run(1);
        built = parts!;
        releases = counter!;
        return engine;
    }

    private static Bounds BoundsOf(SceneObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // Starts as an inverted box, so the first renderer sets both corners. Without any renderer
        // the box would stay inverted.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            min = Vector3.Min(min, r.WorldBounds.Min);
            max = Vector3.Max(max, r.WorldBounds.Max);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Feet are found by the prefix of their names; if none matches, Min throws on the empty
    /// sequence, so renaming the parts fails loudly.
    /// </summary>
    private static float LowestFoot(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name.StartsWith("Foot", StringComparison.Ordinal)).Min(r => r.WorldBounds.Min.Y);

    [Fact]
    public void Character_StandsOnItsRoot_AboutOnePointSixTall_WithItsPartsWhereTheGameLooks()
    {
        using var engine = Character(out var parts, out _);
        var feet = parts.Root.Transform.Position.Y;
        var bounds = BoundsOf(parts.Root);

        // The whole body is compared to one decimal and the feet to two: the soles have to meet
        // the root more closely than the overall box does.
        Assert.Equal(feet, bounds.Min.Y, 1);
        Assert.Equal(feet, LowestFoot(parts.Root), 2);
        Assert.InRange(bounds.Max.Y - feet, 1.5f, 1.7f);
        Assert.Same(parts.Root.GetComponent<Animator>(), parts.Animator);
        Assert.Equal("Hand_R", parts.HandBall.Transform.Parent!.SceneObject.Name);
        Assert.True(parts.HandBall.GetComponent<MeshRenderer>()!.Mesh != null);
        // The emoji bubble (0.75 tall, centred on the anchor) clears the hair and stays close to it.
        Assert.InRange(parts.EmojiAnchor.Position.Y - bounds.Max.Y, 0.4f, 0.6f);
        Assert.True(parts.EmojiAnchor.IsChildOf(parts.Root.Transform));
    }

    [Fact]
    public void Animator_HasIdleThrowAndDance_StartingInIdle()
    {
        using var engine = Character(out var parts, out _);

        Assert.True(parts.Animator.HasState("Idle"));
        Assert.True(parts.Animator.HasState("Throw"));
        Assert.True(parts.Animator.HasState("Dance"));
        Assert.Equal("Idle", parts.Animator.CurrentStateName);
    }

    [Fact]
    public void PushBall_PlaysTheThrow_ReleasesOnceAtItsMoment_ThenGoesBackToIdle()
    {
        using var engine = Character(out var parts, out var counter);
        parts.Animator.SetTrigger("PushBall");
        var start = engine.Clock.Time;
        // Read before any frame has run, so the trigger must change the state at once.
        Assert.Equal("Throw", parts.Animator.CurrentStateName);

        // The release has to fall between frame 36 (0.6 s) and frame 42 (0.7 s): none may have
        // happened by the first check, exactly one by the second.
        engine.Run(36); // 0.6 s
        Assert.Empty(counter.Calls);
        Assert.Equal("Throw", parts.Animator.CurrentStateName);

        engine.Run(6); // 0.7 s
        var release = Assert.Single(counter.Calls);
        // The event can only fire on a frame, so it may come up to one step after ReleaseTime,
        // never before it.
        Assert.InRange(release - start, CharacterArt.ReleaseTime - 0.001f, CharacterArt.ReleaseTime + Clock.FixedStep + 0.001f);

        // 72 frames in total are 1.2 s, past the end of the 1.1 s throw. The count must still be
        // one, so the clip neither repeats nor fires again at its end.
        engine.Run(30); // 1.2 s
        Assert.Single(counter.Calls);
        Assert.Equal("Idle", parts.Animator.CurrentStateName);
    }

    [Fact]
    public void Dance_Loops_WithTheHandsUpOverTheHead()
    {
        using var engine = Character(out var parts, out var counter);
        parts.Animator.SetTrigger("Dance");
        engine.Run(1);
        var hand = parts.HandBall.Transform.Parent!;
        // Walks the hierarchy by name; a renamed or moved Body, Torso or Head breaks this chain.
        var head = parts.Root.Transform.Find("Body")!.Find("Torso")!.Find("Head")!;

        Assert.True(hand.Position.Y > head.Position.Y, "the right hand stays below the head");
        // Three more seconds, with the state unchanged, show that the dance loops instead of
        // falling back to idle. It must not release a ball either.
        engine.Run(180);
        Assert.Equal("Dance", parts.Animator.CurrentStateName);
        Assert.Empty(counter.Calls);
    }

    [Theory]
    [InlineData("Idle", null)]
    [InlineData("Throw", "PushBall")]
    [InlineData("Dance", "Dance")]
    public void EveryClip_KeepsAFootOnTheFloor_AndNoneSunkThroughIt(string state, string? trigger)
    {
        using var engine = Character(out var parts, out _);
        // Idle has no trigger because the character already starts in it.
        if (trigger != null)
        {
            parts.Animator.SetTrigger(trigger);
        }
        var floor = parts.Root.Transform.Position.Y;

        for (var frame = 0; frame < 64; frame++) // just short of the throw's 1.1 s
        {
            engine.Run(1);
            Assert.Equal(state, parts.Animator.CurrentStateName);
            var lowest = LowestFoot(parts.Root);
            // The lower foot is what counts, so one foot may lift as long as the other stays
            // within 0.035 below and 0.04 above the floor.
            Assert.InRange(lowest - floor, -0.035f, 0.04f);
        }
    }

    public static readonly TheoryData<string, string> Reaches = new() { { "Throw", "PushBall" }, { "Dance", "Dance" } };

    /// <summary>The score cloud keeps clear of a throw or a dance by the boxes the clip is said to reach: the clip stays inside them.</summary>
    [Theory]
    [MemberData(nameof(Reaches))]
    public void ThrowAndDance_StayWithinTheReachTheScoreCloudKeepsClearOf(string state, string trigger)
    {
        using var engine = Character(out var parts, out _);
        // The reach is a set of boxes in the root's local space, not a single box.
        var reach = state == "Throw" ? CharacterArt.ThrowReach : CharacterArt.DanceReach;
        parts.Animator.SetTrigger(trigger);
        var seen = new Vector3(float.MinValue);
        for (var frame = 0; frame < 64; frame++) // just short of the throw's 1.1 s
        {
            // As in the game: the ball leaves the hand at the release, and a dancer has none.
            parts.HandBall.SetActive(state == "Throw" && frame / 60f < CharacterArt.ReleaseTime);
            // Runs after the ball is shown or hidden for this frame, so the bounds below are those
            // of what the player would see.
            engine.Run(1);
            Assert.Equal(state, parts.Animator.CurrentStateName);
            foreach (var mesh in parts.Root.GetComponentsInChildren<MeshRenderer>().Where(m => m.SceneObject.ActiveInHierarchy))
            {
                var b = mesh.WorldBounds;
                // The three bits of i pick the side on each axis: i = 5 (binary 101) gives +x, -y,
                // +z. The corners of the world box enclose the mesh, so the test is slightly
                // stricter than the visible shape needs.
                for (var i = 0; i < 8; i++)
                {
                    var corner = b.Center + new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * b.Extents;
                    var local = parts.Root.Transform.InverseTransformPoint(corner);
                    // Each corner may lie in a different box, but one that falls in a gap between
                    // them fails.
                    Assert.True(reach.Any(r => r.Contains(local)), $"{state}, frame {frame}: {mesh.SceneObject.Name} reaches {local}, outside the reach");
                    // Keeps the highest local point of the whole clip for the tightness check
                    // after the loop.
                    seen = Vector3.Max(seen, local);
                }
            }
        }
        // Not so loose that the cloud floats off: the clip comes within a tenth of the top.
        Assert.True(reach.Max(r => r.Max.Y) - seen.Y < 0.1f, $"{state} reaches only {seen.Y}");
    }
}
