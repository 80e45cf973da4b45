using Siegefield.Game;
using Siegefield.Desktop.Cli;
using Siegefield.Replay;

namespace Siegefield.Desktop.Replay;

/// <summary>Where a launch records itself: the file named by --record, or the data folder's last session.</summary>
internal static class SessionRecording
{
    public const string LastSessionFileName = GameFiles.LastSessionFileName;

    /// <summary>Starts recording the scene before its first frame, from the settings stored in the data
    /// folder now and the content the game loads from <paramref name="assetsFolder"/>. A last session that cannot be written is only a warning; a file the player named is an error.</summary>
    /// <exception cref="IOException">The file named by --record cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file named by --record cannot be written.</exception>
    public static (ReplayRecorder Recorder, string Path)? Start(Scene scene, DesktopOptions options, string dataFolder, string assetsFolder, ulong seed)
    {
        var path = Path.GetFullPath(options.RecordFile ?? Path.Combine(dataFolder, LastSessionFileName));
        var settings = Path.Combine(dataFolder, SettingsStore.FileName);
        try
        {
            var stored = File.Exists(settings) ? File.ReadAllText(settings) : "";
            var header = ReplayRecorder.HeaderFor(scene, seed, ContentHash.Of(assetsFolder), stored, dataFolder);
            return (ReplayRecorder.Start(scene, path, header), path);
        }
        catch (Exception e) when (options.RecordFile is null && e is IOException or UnauthorizedAccessException)
        {
            scene.Log.Warning($"this session is not recorded: {path} cannot be written ({e.Message})");
            return null;
        }
    }
}
