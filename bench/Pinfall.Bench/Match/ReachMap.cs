using System.Globalization;
using Pinfall.Desktop.Balance;
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>
/// Which throws can reach a level's rack, and when: the player's first throw at each aim across the
/// lane, pressed at moments a quarter second apart after the ball can first be thrown. Per moment it
/// prints the aims that fell a pin, the auto-player's best line then and the chance that each skill's
/// spread around that line fells one; then the share of moments with any such aim and the mean chances.
/// </summary>
internal static class ReachMap
{
    private const float AimStep = 0.03f;
    private const float MomentStep = 0.25f;

    public static int Run(int level, int round, int moments, string? folder)
    {
        DebugLog.EchoToStandardError = false;
        var levels = folder == null ? LevelFile.LoadBuiltIn() : LevelFile.LoadFolder(folder);
        var count = (int)MathF.Round(2f * AutoPlayer.PlayableAim / AimStep);
        var aims = Enumerable.Range(0, count + 1).Select(i => -AutoPlayer.PlayableAim + i * AimStep).ToArray();
        var felled = new int[moments, aims.Length];
        // One engine at a time: the game's controllers are found through process-wide instances.
        for (var m = 0; m < moments; m++)
        {
            for (var a = 0; a < aims.Length; a++)
            {
                felled[m, a] = BalanceTrials.FirstThrowPins(levels, level, round, aims[a], m * MomentStep);
            }
        }
        var skills = Enum.GetValues<AutoPlayerSkill>();
        var totals = new double[skills.Length];
        var reachable = 0;
        for (var m = 0; m < moments; m++)
        {
            var best = BestLineAt(levels, level, round, m * MomentStep);
            var hits = Enumerable.Range(0, aims.Length).Where(a => felled[m, a] > 0).ToArray();
            reachable += hits.Length > 0 ? 1 : 0;
            var chances = skills.Select(s => Chance(aims, a => felled[m, a] > 0, best, AutoPlayer.Spread(s))).ToArray();
            for (var s = 0; s < skills.Length; s++)
            {
                totals[s] += chances[s];
            }
            Console.WriteLine(FormattableString.Invariant(
                $"t {m * MomentStep:F2}: {hits.Length,3} aims reach [{Ranges(aims, hits)}] best {best:F2} ") +
                string.Join(" ", skills.Select((s, i) => FormattableString.Invariant($"{s.ToString().ToLowerInvariant()} {chances[i]:F2}"))));
        }
        Console.WriteLine(FormattableString.Invariant(
            $"level {level} round {round}: a pin within reach at {reachable} of {moments} moments; mean chance a throw fells a pin: ") +
            string.Join(" ", skills.Select((s, i) => FormattableString.Invariant($"{s.ToString().ToLowerInvariant()} {totals[i] / moments:F2}"))));
        return 0;
    }

    // The skill's aims are drawn around the line and drawn again while off the playable range.
    private static double Chance(float[] aims, Func<int, bool> hit, float line, float spread)
    {
        double all = 0, good = 0;
        for (var a = 0; a < aims.Length; a++)
        {
            var z = (aims[a] - line) / spread;
            var w = Math.Exp(-0.5 * z * z);
            all += w;
            good += hit(a) ? w : 0;
        }
        return all == 0 ? 0 : good / all;
    }

    private static string Ranges(float[] aims, int[] hits)
    {
        var parts = new List<string>();
        for (var i = 0; i < hits.Length; i++)
        {
            var start = i;
            while (i + 1 < hits.Length && hits[i + 1] == hits[i] + 1)
            {
                i++;
            }
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{aims[hits[start]]:F2}..{aims[hits[i]]:F2}"));
        }
        return string.Join(" ", parts);
    }

    private static float BestLineAt(IReadOnlyList<LevelDefinition> levels, int level, int round, float wait)
    {
        using var engine = new Engine(GameContent.CreateOptions(1, Preferences.InMemory(), levels));
        engine.Start(level);
        while (!BallController.Instance.CanShoot)
        {
            engine.Frame(Clock.FixedStep);
        }
        if (round == 2)
        {
            PinController.Instance.ResetPins(1);
        }
        for (var until = engine.Clock.Time + wait; engine.Clock.Time < until - 1e-4f;)
        {
            engine.Frame(Clock.FixedStep);
        }
        // As the auto-player plans: for the ball that leaves after the press, the hold and the swing.
        return BestLine.Find(engine.Scene, AutoPlayer.PlayableAim, 9 * Clock.FixedStep + CharacterClips.ReleaseTime);
    }
}
