using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The aim a good bowler takes at the pins standing now. Up to its first contact the ball flies
/// the path the preview shows (launch plus hook), so the planner knows where each aim crosses
/// every pin's depth; it rates each aim of the playable range by the pins its path runs into and,
/// with a full rack in front, by how it meets the first one (a little off its centre carries into
/// the pins behind, a head-on hit splits them). Aims whose path runs through a block are left
/// out. What moves is taken where it will be when the ball gets there, as a bowler who has
/// watched it a while can tell: pins riding a platform, and moving obstacles.
/// </summary>
public static class BestLine
{
    private const float Step = 0.01f;
    // Every throw leaves along the lane at this speed (units per second).
    private const float FlightSpeed = 13f;
    // Pins this close beside the path are felled by the pins it hits more often than not.
    private const float NearMiss = 0.45f;
    // The first pin met this far off its centre, as a share of the contact distance, carries best.
    private const float PocketShare = 0.3f;
    private const float PocketWeight = 1.5f;
    private const float FullHitWeight = 0.5f;
    // The rating is averaged over neighbouring aims, so the line chosen is one that forgives a
    // slightly wrong throw rather than a lucky spike.
    private const float Window = 0.05f;
    // Blocks are counted further out: a line that a slightly wrong throw takes into a block is
    // worse than one with room to spare.
    private const float BlockWindow = 0.12f;
    // A graze ends the hook as surely as a hit: keep this much clear of a block's sides.
    private const float BlockMargin = 0.04f;
    private const float Blocked = -100f;
    private const float BlockedNeighbour = 0.1f;

    // Planned a few times per throw of the auto-player: the lists are kept for the next plan (one
    // set per thread, as tests run engines on several threads). A plan holds them only until the
    // next survey.
    private const int ScratchPins = 64;
    private const int ScratchObstacles = 32;

    [ThreadStatic]
    private static List<Vector2>? scratchPins;

    [ThreadStatic]
    private static List<Bounds>? scratchBlocks;

    [ThreadStatic]
    private static List<Bounds>? scratchMoving;

    [ThreadStatic]
    private static List<Obstacle>? scratchObstacles;

    [ThreadStatic]
    private static float[]? scratchRatings;

    /// <summary>
    /// The best aim (world x on the aiming surface) within ±<paramref name="playableAim"/> for a
    /// ball launched <paramref name="leadSeconds"/> of game time from now.
    /// </summary>
    public static float Find(Scene scene, float playableAim, float leadSeconds = 0f) =>
        Survey(scene, leadSeconds)?.Best(playableAim, withMoving: true).Aim ?? 0f;

    /// <summary>
    /// What the lane holds for a ball launched <paramref name="leadSeconds"/> from now; null outside
    /// a level. The plan is good until the next survey on the same thread.
    /// </summary>
    public static Plan? Survey(Scene scene, float leadSeconds)
    {
        var controller = scene.FindComponent<BallController>();
        var rack = scene.FindComponent<PinController>();
        if (controller == null || rack == null)
        {
            return null;
        }
        var launchZ = controller.Transform.Position.Z;
        float Arrival(float z) => leadSeconds + MathF.Max(0f, z - launchZ) / FlightSpeed;

        // Sized past the largest level at the first plan, so a later level grows nothing mid-play.
        var pins = scratchPins ??= new List<Vector2>(ScratchPins);
        var blocks = scratchBlocks ??= new List<Bounds>(ScratchObstacles);
        var moving = scratchMoving ??= new List<Bounds>(ScratchObstacles);
        var obstacles = scratchObstacles ??= new List<Obstacle>(ScratchObstacles);
        pins.Clear();
        blocks.Clear();
        moving.Clear();
        obstacles.Clear();
        var riding = false;
        foreach (var pin in rack.PinList)
        {
            if (pin.SceneObject.ActiveInHierarchy && !pin.IsGround)
            {
                riding |= pin.IsRiding;
                // Twice round: the depth where the ball meets the pin sets when, which moves it.
                var p = pin.Transform.Position;
                for (var i = 0; i < 2; i++)
                {
                    p = pin.PositionAfter(Arrival(p.Z));
                }
                pins.Add(new Vector2(p.X, p.Z));
            }
        }
        scene.FindComponents(obstacles);
        foreach (var obstacle in obstacles)
        {
            if (obstacle.ObsCollider is not { } collider)
            {
                continue;
            }
            var bounds = collider.Bounds;
            if (obstacle.GetType() == typeof(Obstacle))
            {
                blocks.Add(bounds);
                continue;
            }
            // The body's box follows the object at the next physics step; the object is where it is now.
            var then = obstacle.PositionAfter(Arrival(obstacle.Transform.Position.Z));
            then = obstacle.PositionAfter(Arrival(then.Z));
            moving.Add(new Bounds(then, bounds.Size));
        }
        var ballBottom = controller.Transform.Position.Y - controller.OffsetZBall;
        return new Plan(launchZ, controller.OffsetZBall, PinArt.BellyRadius, pins, blocks, moving, ballBottom) { AnyRiding = riding };
    }

    /// <summary>An aim and how well it rates.</summary>
    public readonly record struct Line(float Aim, float Value);

    /// <summary>
    /// The aims' ratings for a given rack and obstacles, from a launch point at depth
    /// <paramref name="LaunchZ"/>; an obstacle whose top is below <paramref name="BallBottom"/>
    /// (sunk into the lane) lets the ball pass over it.
    /// </summary>
    public readonly record struct Plan(float LaunchZ, float BallRadius, float PinRadius, IReadOnlyList<Vector2> Pins,
        IReadOnlyList<Bounds> Blocks, IReadOnlyList<Bounds> Moving, float BallBottom = float.NegativeInfinity)
    {
        /// <summary>Whether some standing pin rides a platform (and so moves).</summary>
        public bool AnyRiding { get; init; }

        /// <summary>The best line; <paramref name="withMoving"/> false rates the lane as if nothing moving stood on it.</summary>
        public Line Best(float playableAim, bool withMoving)
        {
            var count = (int)MathF.Round(2f * playableAim / Step);
            var raw = scratchRatings is { } kept && kept.Length > count ? kept : scratchRatings = new float[count + 1];
            for (var i = 0; i <= count; i++)
            {
                raw[i] = Rate(-playableAim + i * Step, withMoving);
            }
            var half = (int)MathF.Round(Window / Step);
            var blockHalf = (int)MathF.Round(BlockWindow / Step);
            var best = new Line(0f, float.NegativeInfinity);
            for (var i = 0; i <= count; i++)
            {
                if (raw[i] <= Blocked)
                {
                    continue;
                }
                // The mean of the open aims around it, less a little for each blocked one: a line
                // in the middle of a gap beats one at its edge, and a narrow gap that reaches the
                // pins still beats open lane that reaches nothing.
                var sum = 0f;
                var open = 0;
                var blocked = 0;
                for (var j = Math.Max(0, i - blockHalf); j <= Math.Min(count, i + blockHalf); j++)
                {
                    if (raw[j] <= Blocked)
                    {
                        blocked++;
                    }
                    else if (Math.Abs(j - i) <= half)
                    {
                        sum += raw[j];
                        open++;
                    }
                }
                var aim = -playableAim + i * Step;
                var value = sum / open - BlockedNeighbour * blocked;
                // Of equal lines, the one nearer the middle of the lane.
                if (value > best.Value + 1e-4f || (MathF.Abs(value - best.Value) <= 1e-4f && MathF.Abs(aim) < MathF.Abs(best.Aim)))
                {
                    best = new Line(aim, value);
                }
            }
            if (float.IsNegativeInfinity(best.Value))
            {
                // Every aim meets a block: the one in the middle of the lane, for what it is worth.
                best = new Line(0f, Blocked);
            }
            return best;
        }

        /// <summary>Sideways position of the throw of aim <paramref name="aim"/> at depth <paramref name="z"/>, before any contact.</summary>
        public float PathX(float aim, float z)
        {
            var t = (z - LaunchZ) / BallController.Launch(aim).Z;
            // The physics steps add the hook from the launch step on, which brings the ball in
            // by about one and a half steps of hook more than the smooth formula says.
            return BallController.Launch(aim).X * t + 0.5f * BallController.Hook(aim).X * t * (t + 1.5f * Clock.FixedStep);
        }

        public float Rate(float aim, bool withMoving = true)
        {
            if (Meets(aim, Blocks) || (withMoving && Meets(aim, Moving)))
            {
                return Blocked;
            }
            var contact = BallRadius + PinRadius;
            var hits = 0;
            var near = 0f;
            var closest = float.PositiveInfinity;
            var firstZ = float.PositiveInfinity;
            var firstOffset = 0f;
            // Indexed: a foreach over the interface would box an enumerator per aim.
            for (var p = 0; p < Pins.Count; p++)
            {
                var pin = Pins[p];
                var d = MathF.Abs(PathX(aim, pin.Y) - pin.X);
                closest = MathF.Min(closest, d);
                if (d < contact)
                {
                    hits++;
                    // With one or two pins left, a full hit beats a thin one.
                    if (Pins.Count < 3)
                    {
                        near += FullHitWeight * (1f - d / contact);
                    }
                    if (pin.Y < firstZ)
                    {
                        firstZ = pin.Y;
                        firstOffset = d;
                    }
                }
                else if (d < contact + NearMiss)
                {
                    near += 0.5f * (1f - (d - contact) / NearMiss);
                }
            }
            if (hits == 0)
            {
                // Nothing in the way yet: the closer the path passes, the better.
                return -closest;
            }
            var value = hits + near;
            if (Pins.Count >= 3)
            {
                var share = firstOffset / contact;
                value += PocketWeight * MathF.Max(0f, 1f - MathF.Abs(share - PocketShare) / PocketShare);
            }
            return value;
        }

        private bool Meets(float aim, IReadOnlyList<Bounds> boxes)
        {
            for (var b = 0; b < boxes.Count; b++)
            {
                var box = boxes[b];
                var min = box.Min;
                var max = box.Max;
                if (max.Y <= BallBottom)
                {
                    continue;
                }
                // The ball's span along the box's whole depth, not only at its near face.
                for (var k = 0; k <= 4; k++)
                {
                    var z = min.Z + (max.Z - min.Z) * k / 4f;
                    var x = PathX(aim, z);
                    if (x + BallRadius + BlockMargin >= min.X && x - BallRadius - BlockMargin <= max.X)
                    {
                        return true;
                    }
                }
            }
            return false;
        }
    }
}
