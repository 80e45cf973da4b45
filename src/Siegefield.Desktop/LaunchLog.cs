using Siegefield.Content;
using Siegefield.Game;

namespace Siegefield.Desktop;

/// <summary>The log of a windowed run, in the data folder. Its first lines say which build ran on which
/// content, so a player's log file answers that before anything else.</summary>
internal static class LaunchLog
{
    public const string FileName = GameFiles.LogFileName;

    public static Log Open(string dataFolder, ContentLocation? content)
    {
        var log = new Log(Path.Combine(dataFolder, FileName), console: true, capture: false);
        log.Info(BuildVersion.Line);
        if (content is not null) log.Info(content.LogLine);
        return log;
    }
}
