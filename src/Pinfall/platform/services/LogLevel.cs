/*
 * Ranks log lines by declaration order, which DebugLog compares to choose echoes.
 */
namespace Pinfall.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
