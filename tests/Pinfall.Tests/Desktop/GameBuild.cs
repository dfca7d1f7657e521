using System.Reflection;

namespace Pinfall.Tests.Desktop;

/// <summary>The folder of the game's own build output, from which the tests start the game as a process.</summary>
internal static class GameBuild
{
    public static string Folder { get; } = typeof(GameBuild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GameBuildFolder").Value!;
}
