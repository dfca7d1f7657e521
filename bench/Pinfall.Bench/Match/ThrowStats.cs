using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>
/// How the first throw on the ten-pin level plays: strike rate and mean pins over seeded random
/// aims within the range that stays on the lane, and the same near the pocket.
/// </summary>
internal static class ThrowStats
{
    // Aims whose ball stays on the boards; beyond them it reaches a gutter.
    private const float PlayableAim = 1.5f;
    private const float PocketAim = 0.85f;

    public static int Run(int throws)
    {
        DebugLog.EchoToStandardError = false;
        var random = new RandomSource(2026);
        var (strikes, pins) = Sample(throws, () => random.Range(-PlayableAim, PlayableAim));
        Console.WriteLine($"throws: {throws} random aims in ±{PlayableAim}: strike rate {100.0 * strikes / throws:F1} %, mean pins {pins / (double)throws:F2}");
        var pocket = Math.Max(20, throws / 4);
        var (pocketStrikes, pocketPins) = Sample(pocket, () => PocketAim + random.Range(-0.1f, 0.1f) * (random.Value < 0.5f ? 1f : -1f));
        Console.WriteLine($"throws: {pocket} pocket aims at {PocketAim} ± 0.1: strike rate {100.0 * pocketStrikes / pocket:F1} %, mean pins {pocketPins / (double)pocket:F2}");
        return 0;
    }

    /// <summary>
    /// The pins of a first throw at each aim across the lane on the rack of a level's round, for
    /// finding the pocket, and the aim the auto-player takes as the best line there.
    /// </summary>
    public static int Sweep(int level, int round, string? folder = null)
    {
        DebugLog.EchoToStandardError = false;
        var levels = folder == null ? LevelFile.LoadBuiltIn() : LevelFile.LoadFolder(folder);
        var line = new System.Text.StringBuilder();
        for (var aim = -PlayableAim; aim <= PlayableAim + 0.001f; aim += 0.05f)
        {
            line.Append(System.FormattableString.Invariant($"{aim:F2}:{Pinfall.Desktop.Balance.BalanceTrials.FirstThrowPins(levels, level, round, aim)} "));
        }
        Console.WriteLine(line.ToString());
        var best = BestLineAt(levels, level, round);
        Console.WriteLine(System.FormattableString.Invariant(
            $"best line {best:F2}: {Pinfall.Desktop.Balance.BalanceTrials.FirstThrowPins(levels, level, round, best)} pins"));
        return 0;
    }

    private static float BestLineAt(IReadOnlyList<LevelDefinition> levels, int level, int round)
    {
        using var engine = new Engine(GameContent.CreateOptions(1, Preferences.InMemory(), levels));
        engine.Start(level);
        while (!BallController.Instance.CanShoot)
        {
            engine.Frame(1f / 60f);
        }
        if (round == 2)
        {
            PinController.Instance.ResetPins(1);
        }
        return BestLine.Find(engine.Scene, AutoPlayer.PlayableAim);
    }

    private static (int Strikes, int Pins) Sample(int count, Func<float> aim)
    {
        var strikes = 0;
        var pins = 0;
        for (var i = 0; i < count; i++)
        {
            var felled = ThrowOnce(i + 1, aim());
            pins += felled;
            strikes += felled == 10 ? 1 : 0;
        }
        return (strikes, pins);
    }

    private static int ThrowOnce(int seed, float aim)
    {
        using var first = new FirstThrow(seed);
        first.Aim(aim);
        first.RunUntilScored();
        return FirstThrow.FelledPins();
    }
}
