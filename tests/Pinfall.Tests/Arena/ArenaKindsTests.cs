public class ArenaKindsTests
{
    [Fact]
    public void EveryFixtureLevel_ReadsAndBuilds_AndEveryMovingKindIsPlacedInOne()
    {
        var levels = ArenaFixtures.All();
        var placed = levels.SelectMany(l => l.Obstacles.Select(o => o.Kind).Concat(l.Platforms.Select(p => p.Kind))).ToHashSet();
        Assert.All(ArenaKinds.All.Where(k => k.Moves), k => Assert.Contains(k, placed));
        foreach (var level in levels)
        {
            var f = new GameFixture(levels: [level]).StartLevel(1);
            f.Run(30);
            Assert.Equal(level.Obstacles.Count, f.Engine.Scene.FindComponents<Obstacle>().Count);
        }
    }

    [Fact]
    public void TheReadme_DocumentsEveryKindAndEveryTuningField_WithAnExampleThatReads()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var example = readme[(readme.IndexOf("```json\n", StringComparison.Ordinal) + 8)..];
        example = example[..example.IndexOf("```", StringComparison.Ordinal)];
        var level = LevelFile.Parse("README.md", example);
        Assert.NotEmpty(level.Platforms);
        Assert.NotEmpty(level.Obstacles);
        foreach (var kind in ArenaKinds.All)
        {
            Assert.Contains($"| `{kind.Name}` |", readme);
            Assert.All(kind.Fields, f => Assert.Contains($"`{f.Name}`", readme));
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
