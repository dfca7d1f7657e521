/*
 * Holds the catalogue in ArenaKinds.All against two things that have to keep up with it, the
 * fixture levels and the README. One test starts every fixture level and counts the obstacles that
 * reach the scene; the other parses the README's JSON example with the game's own reader and looks
 * for a table row per kind. A kind added to the catalogue therefore fails here until its row
 * exists and, if it moves, until a fixture level places it.
 */
namespace Pinfall.Tests.Arena;

public class ArenaKindsTests
{
    [Fact]
    public void EveryFixtureLevel_ReadsAndBuilds_AndEveryMovingKindIsPlacedInOne()
    {
        var levels = FixtureLevels.Kinds();
        var placed = levels.SelectMany(l => l.Obstacles.Select(o => o.Kind).Concat(l.Platforms.Select(p => p.Kind))).ToHashSet();
        Assert.All(ArenaKinds.All.Where(k => k.Moves), k => Assert.Contains(k, placed));
        foreach (var level in levels)
        {
            using var f = new GameFixture(levels: [level]).StartLevel(1);
            f.Run(30);
            Assert.Equal(level.Obstacles.Count, f.Engine.Scene.FindComponents<Obstacle>().Count);
        }
    }

    [Fact]
    public void TheReadme_DocumentsEveryKindAndEveryTuningField_WithAnExampleThatReads()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // Skips the 8 characters of the opening fence (three backticks, "json" and the line feed),
        // so the example starts at its first brace.
        var example = readme[(readme.IndexOf("```json\n", StringComparison.Ordinal) + 8)..];
        example = example[..example.IndexOf("```", StringComparison.Ordinal)];
        var level = LevelFile.Parse("README.md", example);
        Assert.NotEmpty(level.Platforms);
        Assert.NotEmpty(level.Obstacles);
        var rows = readme.Split('\n');
        foreach (var kind in ArenaKinds.All)
        {
            // A row of the kind's table names every field with its default.
            var fields = kind.Fields.Select(f => $"`{f.Name}` ({f.DefaultText})").ToArray();
            // A kind without fields passes the field check trivially, so its row must also end in
            // "none".
            Assert.Contains(rows, r => r.StartsWith($"| `{kind.Name}` |", StringComparison.Ordinal) && fields.All(r.Contains) &&
                (fields.Length > 0 || r.EndsWith("| none |", StringComparison.Ordinal)));
        }
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pinfall.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Pinfall.slnx above the test folder");
    }
}
