using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The aim a good bowler takes at the pins standing now. Up to its first contact the ball flies
/// the path the preview shows (launch plus hook), so the planner knows where each aim crosses
/// every pin's depth; it rates each aim of the playable range by the pins its path runs into and,
/// with a full rack in front, by how it meets the first one (half a contact off its centre
/// carries into the pins behind, a head-on hit splits them). Aims whose path runs through a
/// stationary block are left out. Moving obstacles are not foreseen.
/// </summary>
public static class BestLine
{
    private const float Step = 0.01f;
    // Pins this close beside the path are felled by the pins it hits more often than not.
    private const float NearMiss = 0.45f;
    // The first pin met this far off its centre, as a share of the contact distance, carries best.
    private const float PocketShare = 0.3f;
    private const float PocketWeight = 1.5f;
    // The rating is averaged over neighbouring aims, so the line chosen is one that forgives a
    // slightly wrong throw rather than a lucky spike.
    private const float Window = 0.05f;
    // A graze ends the hook as surely as a hit: keep this much clear of a block's sides.
    private const float BlockMargin = 0.08f;

    [ThreadStatic]
    private static List<Vector2>? scratchPins;

    [ThreadStatic]
    private static List<Bounds>? scratchBlocks;

    [ThreadStatic]
    private static List<Obstacle>? scratchObstacles;

    [ThreadStatic]
    private static float[]? scratchRatings;

    /// <summary>The best aim (world x on the aiming surface) within ±<paramref name="playableAim"/>.</summary>
    public static float Find(Scene scene, float playableAim)
    {
        var controller = scene.FindComponent<BallController>();
        var rack = scene.FindComponent<PinController>();
        if (controller == null || rack == null)
        {
            return 0f;
        }
        // Planned once per throw of the auto-player: the lists are kept for the next plan (one set
        // per thread, as tests run engines on several threads).
        var pins = scratchPins ??= new List<Vector2>();
        var blocks = scratchBlocks ??= new List<Bounds>();
        var obstacles = scratchObstacles ??= new List<Obstacle>();
        pins.Clear();
        blocks.Clear();
        obstacles.Clear();
        foreach (var pin in rack.PinList)
        {
            if (pin.SceneObject.ActiveInHierarchy && !pin.IsGround)
            {
                var p = pin.Transform.Position;
                pins.Add(new Vector2(p.X, p.Z));
            }
        }
        scene.FindComponents(obstacles);
        foreach (var obstacle in obstacles)
        {
            if (obstacle.GetType() == typeof(Obstacle) && obstacle.ObsCollider is { } collider)
            {
                blocks.Add(collider.Bounds);
            }
        }
        var plan = new Plan(controller.Transform.Position.Z, controller.OffsetZBall, PinArt.BellyRadius, pins, blocks);
        return plan.Best(playableAim);
    }

    /// <summary>The aims' ratings for a given rack and blocks, from a launch point at depth <paramref name="LaunchZ"/>.</summary>
    internal readonly record struct Plan(float LaunchZ, float BallRadius, float PinRadius, IReadOnlyList<Vector2> Pins, IReadOnlyList<Bounds> Blocks)
    {
        public float Best(float playableAim)
        {
            var count = (int)MathF.Round(2f * playableAim / Step);
            var raw = scratchRatings is { } kept && kept.Length > count ? kept : scratchRatings = new float[count + 1];
            for (var i = 0; i <= count; i++)
            {
                raw[i] = Rate(-playableAim + i * Step);
            }
            var half = (int)MathF.Round(Window / Step);
            var best = 0f;
            var bestValue = float.NegativeInfinity;
            for (var i = 0; i <= count; i++)
            {
                var sum = 0f;
                var n = 0;
                for (var j = Math.Max(0, i - half); j <= Math.Min(count, i + half); j++)
                {
                    sum += raw[j];
                    n++;
                }
                var aim = -playableAim + i * Step;
                var value = sum / n;
                // Of equal lines, the one nearer the middle of the lane.
                if (value > bestValue + 1e-4f || (MathF.Abs(value - bestValue) <= 1e-4f && MathF.Abs(aim) < MathF.Abs(best)))
                {
                    bestValue = value;
                    best = aim;
                }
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

        public float Rate(float aim)
        {
            if (Blocked(aim))
            {
                return -100f;
            }
            var contact = BallRadius + PinRadius;
            var hits = 0;
            var near = 0f;
            var closest = float.PositiveInfinity;
            var firstZ = float.PositiveInfinity;
            var firstOffset = 0f;
            for (var p = 0; p < Pins.Count; p++)
            {
                var pin = Pins[p];
                var d = MathF.Abs(PathX(aim, pin.Y) - pin.X);
                closest = MathF.Min(closest, d);
                if (d < contact)
                {
                    hits++;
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

        private bool Blocked(float aim)
        {
            for (var b = 0; b < Blocks.Count; b++)
            {
                var block = Blocks[b];
                var min = block.Min;
                var max = block.Max;
                // The ball's span along the block's whole depth, not only at its near face.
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
