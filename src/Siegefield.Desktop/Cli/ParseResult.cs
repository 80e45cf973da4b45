namespace Siegefield.Desktop.Cli;

/// <summary>Either the parsed options or the message that says what is wrong with the command line.</summary>
public sealed record ParseResult(DesktopOptions? Options, string? Error)
{
    public static ParseResult Ok(DesktopOptions options) => new(options, null);
    public static ParseResult Fail(string error) => new(null, error);
}
