namespace Pinfall.Tests.Fixtures;

/// <summary>The small level files copied beside the tests: the rule tests' classic three and one per obstacle and platform kind.</summary>
internal static class FixtureLevels
{
    private static readonly Lazy<IReadOnlyList<LevelDefinition>> ClassicLevels = new(() => LevelFile.LoadFolder(Path.Combine(Root, "classic")));

    /// <summary>The folder of the examples of each obstacle and platform kind.</summary>
    public static string KindsFolder => Path.Combine(Root, "levels");

    /// <summary>A ten-pin rack with Mika, Jonas and Aiko, six pins, two blocks: what the rule tests are written against.</summary>
    public static IReadOnlyList<LevelDefinition> Classic => ClassicLevels.Value;

    /// <summary>Every example of a kind, in build order.</summary>
    public static IReadOnlyList<LevelDefinition> Kinds() => LevelFile.LoadFolder(KindsFolder);

    /// <summary>One example of a kind, by its file name.</summary>
    public static LevelDefinition Load(string fileName) =>
        LevelFile.Parse(fileName, File.ReadAllBytes(Path.Combine(KindsFolder, fileName)));

    private static string Root => Path.Combine(AppContext.BaseDirectory, "Fixtures");
}
