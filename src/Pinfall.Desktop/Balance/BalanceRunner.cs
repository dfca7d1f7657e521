using System.Globalization;
using Pinfall.Platform;
using Spectre.Console;

namespace Pinfall.Desktop.Balance;

/// <summary>
/// The balancing run: M matches of every level at each skill, each level played directly, and
/// per level the win rate of each skill, the player's strike rate, the mean game time and, per
/// skill, the matches in which every bowler ended at 0 (nobody reached a pin). A round
/// in which no throw of the player felled a pin is tried again with aims across the whole
/// playable range; one that no aim scores on is reported, and so is a match that never ended.
/// </summary>
internal static class BalanceRunner
{
    /// <summary>Seed of a balancing run without --seed, so that its table can be made again.</summary>
    public const int DefaultSeed = 1;

    private static readonly AutoPlayerSkill[] Skills = Enum.GetValues<AutoPlayerSkill>();

    public static int Run(CommandLineOptions options, IReadOnlyList<LevelDefinition> levels, IReadOnlyList<string> workerArguments,
        TextWriter stdout, TextWriter stderr)
    {
        DebugLog.EchoToStandardError = false;
        var matches = options.Balance!.Value;
        var seed = options.Seed ?? DefaultSeed;
        var table = levels.Select((l, i) => new LevelBalance(i + 1, l.Name)).ToArray();
        var units = table.SelectMany(l => Skills.Select(s => (l.Level, Skill: s))).ToArray();
        var total = units.Length * matches;
        var jobs = Math.Min(options.Jobs ?? 1, units.Length);

        void Play(Action<BalanceTrial> done)
        {
            if (jobs <= 1)
            {
                foreach (var (level, skill) in units)
                {
                    for (var m = 0; m < matches; m++)
                    {
                        done(BalanceTrials.PlayMatch(levels, level, skill, m, seed));
                    }
                }
            }
            else
            {
                BalanceWorkers.Run(units, jobs, matches, seed, workerArguments, done);
            }
        }

        var interactive = ReferenceEquals(stdout, Console.Out) && !Console.IsOutputRedirected;
        if (interactive)
        {
            AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                .Start(context =>
                {
                    var task = context.AddTask($"{levels.Count} levels × {Skills.Length} skills × {matches} matches", maxValue: total);
                    Play(trial =>
                    {
                        table[trial.Level - 1].Add(trial);
                        task.Increment(1);
                    });
                });
        }
        else
        {
            Play(trial => table[trial.Level - 1].Add(trial));
        }

        var faults = new List<string>();
        foreach (var level in table)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level.Level} {level.Name}: {string.Join(" ", Skills.Select(s => $"{CommandLine.SkillName(s)} {Percent(level.WinRate(s))}%"))}, " +
                $"strikes {Percent(level.StrikeRate)}%, game time {level.MeanGameSeconds:F1} s, " +
                $"all at 0: {string.Join(" ", Skills.Select(s => $"{CommandLine.SkillName(s)} {level.NobodyScored(s)}"))}"));
            if (level.Unfinished > 0)
            {
                faults.Add($"level {level.Level} {level.Name}: {level.Unfinished} of {level.Trials.Count} matches did not end within {BalanceTrials.MatchTimeLimit:F0} s of game time");
            }
            for (var round = 1; round <= 2; round++)
            {
                if (!level.RoundScored(round) && BalanceTrials.AimThatFellsPins(levels, level.Level, round) == null)
                {
                    faults.Add(string.Create(CultureInfo.InvariantCulture,
                        $"level {level.Level} {level.Name}: round {round} cannot be scored on: no aim from {-AutoPlayer.PlayableAim:F1} to {AutoPlayer.PlayableAim:F1} fells a pin"));
                }
            }
        }
        foreach (var fault in faults)
        {
            stdout.WriteLine(fault);
        }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: levels={levels.Count} matches={table.Sum(l => l.Trials.Count)}"));

        if (options.Plot != null)
        {
            try
            {
                BalancePlot.Write(options.Plot, table, Skills, matches);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: --plot cannot write '{options.Plot}': {e.Message}");
                return Program.ExitFailure;
            }
        }
        return faults.Count == 0 ? Program.ExitOk : Program.ExitFailure;
    }

    /// <summary>The worker's side: plays the trials named on its command line and prints one line for each.</summary>
    public static int RunWorker(CommandLineOptions options, IReadOnlyList<LevelDefinition> levels, TextWriter stdout, TextWriter stderr)
    {
        DebugLog.EchoToStandardError = false;
        if (!BalanceWorkers.TryParseUnits(options.BalanceWorker!, levels.Count, out var units))
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --balance-worker: not a list of LEVEL.SKILL pairs: '{options.BalanceWorker}'");
            return Program.ExitUsage;
        }
        var seed = options.Seed ?? DefaultSeed;
        foreach (var (level, skill) in units)
        {
            for (var m = 0; m < options.Balance!.Value; m++)
            {
                stdout.WriteLine(BalanceTrials.PlayMatch(levels, level, skill, m, seed).ToLine());
                stdout.Flush();
            }
        }
        return Program.ExitOk;
    }

    private static string Percent(double share) => Math.Round(100 * share).ToString(CultureInfo.InvariantCulture);
}
