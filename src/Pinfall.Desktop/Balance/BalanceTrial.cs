using System.Globalization;

namespace Pinfall.Desktop.Balance;

/// <summary>
/// One match of a balancing run: a level (by build index) played directly at a skill, the
/// match's number among those of the same level and skill, and what came of it (TopScore: the
/// highest total of any bowler).
/// </summary>
internal sealed record BalanceTrial(int Level, AutoPlayerSkill Skill, int Match, ScreenType? Result, int Strikes, int Frames,
    int Round1Pins, int Round2Pins, float GameSeconds, int TopScore)
{
    private const string Tag = "trial";

    /// <summary>False when the match was given up (it did not end within the time limit).</summary>
    public bool Finished => Result != null;

    /// <summary>A finished match in which no bowler felled a single pin.</summary>
    public bool NobodyScored => Finished && TopScore == 0;

    /// <summary>The match's own seed: the same trial plays the same in any process and any order.</summary>
    public static int Seed(int runSeed, int level, AutoPlayerSkill skill, int match)
    {
        var x = (ulong)(uint)runSeed;
        x = Mix(x ^ ((ulong)(uint)level << 32));
        x = Mix(x ^ ((ulong)skill << 48));
        x = Mix(x ^ (uint)match);
        return (int)(uint)x;
    }

    /// <summary>The line a worker process prints for this trial.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Tag} {Level} {(int)Skill} {Match} {(Result is ScreenType r ? r.ToString() : "Unfinished")} {Strikes} {Frames} {Round1Pins} {Round2Pins} {GameSeconds:R} {TopScore}");

    /// <summary>Reads a worker's line; null when it is not one.</summary>
    public static BalanceTrial? FromLine(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 11 || parts[0] != Tag)
        {
            return null;
        }
        var numbers = new int[10];
        foreach (var i in new[] { 1, 2, 3, 5, 6, 7, 8, 10 })
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i - 1]))
            {
                return null;
            }
        }
        if (!Enum.IsDefined(typeof(AutoPlayerSkill), numbers[1])
            || !float.TryParse(parts[9], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
        {
            return null;
        }
        ScreenType? result = parts[4] == "Unfinished" ? null : Enum.TryParse<ScreenType>(parts[4], out var r) ? r : (ScreenType)(-1);
        if (result is ScreenType parsed && !Enum.IsDefined(parsed))
        {
            return null;
        }
        return new BalanceTrial(numbers[0], (AutoPlayerSkill)numbers[1], numbers[2], result, numbers[4], numbers[5], numbers[6], numbers[7], seconds, numbers[9]);
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
