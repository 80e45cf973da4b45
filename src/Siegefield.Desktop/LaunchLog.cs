using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Saves;

namespace Siegefield.Desktop;

/// <summary>The log of a windowed run, in the data folder. Its first lines say which build ran on which
/// content, so a player's log file answers that before anything else.</summary>
internal static class LaunchLog
{
    public const string FileName = GameFiles.LogFileName;

    /// <param name="rotate">True only for a game that holds the data folder: its session starts a fresh log,
    /// the previous ones kept beside it. Anything else writes on at the end of the current log.</param>
    public static Log Open(string dataFolder, ContentLocation? content, bool rotate)
    {
        var rotation = rotate ? LogRotation.Rotate(dataFolder, FileName) : null;
        var log = new Log(Path.Combine(dataFolder, FileName), console: true, capture: false);
        log.Info(BuildVersion.Line);
        if (content is not null) log.Info(content.LogLine);
        if (rotation is not null) log.Warning(rotation);
        return log;
    }
}
