using Siegefield.Content;
using Siegefield.Layout;

namespace Siegefield.Desktop.Cli;

/// <summary>"--check-content [DIR]": reads the content the way the game does and prints what is wrong with it.</summary>
internal static class ContentCheckCommand
{
    public static int Run(string? assetsDir, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        ContentCheckReport report;
        try
        {
            report = ContentChecker.Report(assetsDir ?? ContentPaths.DefaultAssetsDir());
        }
        catch (ContentException e)
        {
            output.WriteLine(e.Message);
            return ExitCodes.Usage;
        }

        foreach (var line in report.Lines) output.WriteLine(line);
        return report.Ok ? ExitCodes.Ok : ExitCodes.Usage;
    }
}
