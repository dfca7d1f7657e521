using System.Security.Cryptography;
using System.Text;

namespace Pinfall.Desktop;

/// <summary>A folder of level files played with --levels instead of the built-in levels.</summary>
internal static class LevelPack
{
    /// <summary>The pack's levels, every file checked; a missing folder or one without level files is a <see cref="LevelPackException"/>.</summary>
    public static IReadOnlyList<LevelDefinition> Load(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new LevelPackException($"--levels: there is no folder '{folder}'");
        }
        IReadOnlyList<LevelDefinition> levels;
        try
        {
            levels = LevelFile.LoadFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelPackException($"--levels: the folder '{folder}' cannot be read: {e.Message}");
        }
        if (levels.Count == 0)
        {
            throw new LevelPackException($"--levels: the folder '{folder}' holds no level files (*.json)");
        }
        return levels;
    }

    /// <summary>
    /// The preferences file of a pack in the data folder: named after the folder, with a hash of
    /// its full path so that two packs of the same name keep apart.
    /// </summary>
    public static string PreferencesFileName(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var name = new string(Path.GetFileName(full).Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').Take(32).ToArray());
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..8];
        return $"pack-{(name.Length > 0 ? name : "levels")}-{hash}.json";
    }
}
