// The older names of FixtureLevels and GameFixture.ForLevelFile, kept while branches written
// against them are merged in.
internal static class ArenaFixtures
{
    public static string Folder => FixtureLevels.KindsFolder;

    public static IReadOnlyList<LevelDefinition> All() => FixtureLevels.Kinds();

    public static LevelDefinition Load(string fileName) => FixtureLevels.Load(fileName);

    public static GameFixture Start(string fileName, int seed = 1) => GameFixture.ForLevelFile(fileName, seed);
}
