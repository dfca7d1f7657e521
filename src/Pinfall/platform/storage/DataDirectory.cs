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
    public static string Resolve(string? commandLineDirectory, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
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
        var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Pinfall");
        }
        var xdg = environment("XDG_DATA_HOME");
        var dataHome = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(dataHome, "pinfall");
    }
}
