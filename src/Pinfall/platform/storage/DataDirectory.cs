namespace Pinfall.Platform;

/// <summary>Where the player's data (preferences, log, analytics outbox) lives.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PINFALL_DATA_DIR";

    /// <summary>
    /// The folder named on the command line, else the one in PINFALL_DATA_DIR, else the system's
    /// place for application data: $XDG_DATA_HOME/pinfall (~/.local/share/pinfall) on Linux,
    /// ~/Library/Application Support/Pinfall on macOS, %APPDATA%\Pinfall on Windows.
    /// </summary>
    /// <remarks><paramref name="accountHome"/>: the home folder of the account (tests stand in their own).</remarks>
    public static string Resolve(string? commandLineDirectory, Func<string, string?>? environment = null, Func<string>? accountHome = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        accountHome ??= () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrWhiteSpace(commandLineDirectory))
        {
            return Path.GetFullPath(commandLineDirectory);
        }
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Pinfall");
        }
        // An empty or relative HOME or XDG_DATA_HOME would put the saves wherever the game was
        // started from, so the next start elsewhere would not find them: such values are ignored
        // (for XDG_DATA_HOME as its own rules say), and the account's home folder stands in.
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(environment, accountHome), "Library", "Application Support", "Pinfall");
        }
        var dataHome = Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(Home(environment, accountHome), ".local", "share");
        return Path.Combine(dataHome, "pinfall");
    }

    private static string Home(Func<string, string?> environment, Func<string> accountHome) =>
        Absolute(environment("HOME")) ?? Absolute(accountHome()) ??
        throw new DataFileException($"there is no home folder to keep the saves in (HOME is '{environment("HOME")}', not a full path); name a folder with --data-dir or {EnvironmentVariable}");

    private static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;
}
