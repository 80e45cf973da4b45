using Siegefield.Analytics.Clients;

namespace Siegefield.Game;

/// <summary>The names the game's own files go by on the player's machine.</summary>
public static class GameFiles
{
    /// <summary>The game's folder under the user's local application data.</summary>
    public const string AppName = "siegefield";

    public const string LogFileName = AppName + ".log";

    /// <summary>Held by a running game, so that a second one on the same folder is refused.</summary>
    public const string LockFileName = AppName + ".lock";

    /// <summary>The recording of the latest session, replaced at each launch.</summary>
    public const string LastSessionFileName = "last-session.replay";

    /// <summary>The player's own levels, beside the progress.</summary>
    public const string PlayerLevelsFolder = Layout.PlayerLevelFolder.FolderName;

    /// <summary>Whether the game writes a file of this name in its data folder (the log's older files among them).
    /// None may be a pipe or a device, and none is written through a link the game did not make.</summary>
    public static bool IsWrittenByGame(string name) =>
        name is LockFileName or SettingsStore.FileName or AppMetricaClient.FileName or LastSessionFileName
        || IsLog(name);

    /// <summary>The log and its older sessions' (siegefield.1.log and on).</summary>
    private static bool IsLog(string name) =>
        name.StartsWith(LogFileName, StringComparison.Ordinal)
        || (name.StartsWith(AppName + ".", StringComparison.Ordinal) && name.EndsWith(".log", StringComparison.Ordinal));

    /// <summary>Whether a file of this name in the data folder is the game's own, written or read: the settings
    /// and their kept copies, the lock, the logs, the analytics, the last session and the services' settings.</summary>
    public static bool IsOwn(string name) =>
        IsWrittenByGame(name) || name.StartsWith(SettingsStore.FileName, StringComparison.Ordinal) || name == ServiceSettings.FileName;
}
