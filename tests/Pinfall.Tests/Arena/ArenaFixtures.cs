/// <summary>The example level files, one per obstacle and platform kind, copied beside the tests.</summary>
internal static class ArenaFixtures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels");

    public static IReadOnlyList<LevelDefinition> All() => LevelFile.LoadFolder(Folder);

    public static LevelDefinition Load(string fileName) => LevelFile.Parse(fileName, File.ReadAllBytes(Path.Combine(Folder, fileName)));

    /// <summary>A game whose build list is just <paramref name="fileName"/>, started in that level.</summary>
    public static GameFixture Start(string fileName, int seed = 1)
    {
        var f = new GameFixture(seed, levels: [Load(fileName)]);
        return f.StartLevel(1);
    }
}
