using ScottPlot;

namespace Pinfall.Desktop.Balance;

/// <summary>The chart of a balancing run: the player's win rate against the level, one line per skill.</summary>
internal static class BalancePlot
{
    private static readonly Dictionary<AutoPlayerSkill, string> Colours = new()
    {
        [AutoPlayerSkill.Novice] = "#e4572e",
        [AutoPlayerSkill.Regular] = "#2e86ab",
        [AutoPlayerSkill.Expert] = "#3bb273",
    };

    private static readonly string[] SansFaces = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "Arial", "Helvetica", "Segoe UI"];

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written; nothing is left of it then.</summary>
    public static void Write(string file, IReadOnlyList<LevelBalance> table, IReadOnlyList<AutoPlayerSkill> skills, int matches)
    {
        var plot = new Plot();
        // A plain sans face, as the game's own text uses, where the system has one.
        var families = SkiaSharp.SKFontManager.Default.GetFontFamilies();
        if (SansFaces.FirstOrDefault(f => families.Contains(f)) is string face)
        {
            plot.Font.Set(face);
        }
        var levels = table.Select(l => (double)l.Level).ToArray();
        foreach (var skill in skills)
        {
            var line = plot.Add.Scatter(levels, table.Select(l => 100 * l.WinRate(skill)).ToArray());
            line.LegendText = CommandLine.SkillName(skill);
            line.Color = Color.FromHex(Colours[skill]);
            line.LineWidth = 2;
            line.MarkerSize = 6;
        }
        plot.Title($"Wins against the opponents, {matches} {(matches == 1 ? "match" : "matches")} per level and skill");
        plot.XLabel("level");
        plot.YLabel("matches won (%)");
        plot.Axes.SetLimits(0.5, table.Count + 0.5, -2, 102);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(table.Count > 15 ? 5 : 1);
        plot.Legend.Alignment = Alignment.LowerLeft;
        plot.ShowLegend();
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        // Whole or not at all: a full disk must not leave a cut-off chart behind.
        using var image = plot.GetImage(900, 500);
        Pinfall.Platform.AtomicFile.Replace(Path.GetFullPath(file), image.GetImageBytes(ImageFormat.Png, 100));
    }
}
