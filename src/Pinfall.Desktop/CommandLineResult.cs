namespace Pinfall.Desktop;

/// <summary>
/// What parsing the command line came to: options to run with, text to print before leaving
/// (help, version), or one line saying what is wrong.
/// </summary>
internal sealed record CommandLineResult
{
    private CommandLineResult()
    {
    }

    public CommandLineOptions? Options { get; private init; }

    public string? Output { get; private init; }

    public string? Error { get; private init; }

    public static CommandLineResult Run(CommandLineOptions options) => new() { Options = options };

    public static CommandLineResult Print(string output) => new() { Output = output };

    public static CommandLineResult Fail(string error) => new() { Error = error };
}
