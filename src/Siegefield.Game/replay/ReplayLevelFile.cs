using Siegefield.Game;
using Siegefield.Layout;

namespace Siegefield.Replay;

/// <summary>One of the player's own level files as a recording keeps it: its name in the levels folder and its
/// bytes. A file too large to be a level keeps only enough bytes to be refused again on playback.</summary>
public sealed record ReplayLevelFile(string Name, byte[] Bytes)
{
    /// <summary>More files than any player keeps; a header naming more is broken.</summary>
    public const int MaxFiles = 100_000;

    /// <summary>The bytes kept of one file: one more than a level may have.</summary>
    public const int MaxKeptBytes = PlayerLevelFolder.MaxFileBytes + 1;

    public bool Equals(ReplayLevelFile? other) => other is not null && Name == other.Name && Bytes.AsSpan().SequenceEqual(other.Bytes);

    public override int GetHashCode() => HashCode.Combine(Name, Bytes.Length);

    /// <summary>The level files in <paramref name="dataFolder"/>'s levels folder now, as the game will list them.
    /// A file that cannot be read is left out: the game's listing cannot read it either, and says so.</summary>
    public static IReadOnlyList<ReplayLevelFile> ReadFolder(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var folder = Path.Combine(dataFolder, GameFiles.PlayerLevelsFolder);
        var files = new List<ReplayLevelFile>();
        foreach (var name in PlayerLevelFolder.FileNames(folder))
        {
            try
            {
                using var stream = new FileStream(Path.Combine(folder, name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                var bytes = new byte[(int)Math.Min(stream.Length, MaxKeptBytes)];
                stream.ReadExactly(bytes);
                files.Add(new ReplayLevelFile(name, bytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return files;
    }

    /// <summary>Lays the recording's level files down in a playback's own data folder.</summary>
    public static void Restore(ReplayHeader header, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (header.LevelFiles.Count == 0) return;
        var folder = Path.Combine(dataFolder, GameFiles.PlayerLevelsFolder);
        Directory.CreateDirectory(folder);
        foreach (var file in header.LevelFiles) File.WriteAllBytes(Path.Combine(folder, file.Name), file.Bytes);
    }

    /// <summary>A name the game lists: a plain .json file name, never a path out of the folder.</summary>
    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 255 && name == Path.GetFileName(name) && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && name is not ("." or "..") && PlayerLevelFolder.IsLevelFileName(name);
}
