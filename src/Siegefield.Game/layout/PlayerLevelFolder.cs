using System.Globalization;
using System.Security.Cryptography;
using Siegefield.Content;

namespace Siegefield.Layout;

/// <summary>The player's own levels: the .json files in the data folder's levels folder, as the editor saves
/// them and the map's "Add level" copies them in.</summary>
public static class PlayerLevelFolder
{
    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "levels";

    /// <summary>A level is a few kilobytes; a file larger than this is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static bool IsLevelFileName(string name) => name.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    /// <summary>The level files' names in <paramref name="folder"/>, in ordinal order: regular files only (a
    /// pipe would be read forever, a link may lead anywhere); none when the folder is missing.</summary>
    public static IReadOnlyList<string> FileNames(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder)) return [];
        var names = new List<string>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(path);
                if (IsLevelFileName(name) && FileKinds.Of(path) == FileKind.Regular) names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read lists what was read before it failed.
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Every level file in <paramref name="folder"/>, read and checked as the game's loader checks its own
    /// levels, the layout rule by <paramref name="layoutProblem"/> (the first clash, or null) once the level is
    /// otherwise whole. <paramref name="known"/> keeps what was checked by hash, so listing again reads each
    /// file but checks only the new ones.</summary>
    public static IReadOnlyList<PlayerLevel> List(string folder, Func<LevelInfo, string?>? layoutProblem = null, Dictionary<string, PlayerLevel>? known = null)
    {
        var levels = new List<PlayerLevel>();
        foreach (var name in FileNames(folder)) levels.Add(Read(Path.Combine(folder, name), layoutProblem, known));
        return levels;
    }

    /// <summary>One level file, read and checked; never throws for what the file holds.</summary>
    public static PlayerLevel Read(string path, Func<LevelInfo, string?>? layoutProblem = null, Dictionary<string, PlayerLevel>? known = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes)
                return new PlayerLevel(name, "", null, string.Create(CultureInfo.InvariantCulture,
                    $"the file is {Megabytes(stream.Length)} MB; a level file is at most {MaxFileBytes >> 20} MB"));
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PlayerLevel(name, "", null, "the file cannot be read: " + e.Message);
        }
        var hash = HashOf(bytes);
        if (known is not null && known.TryGetValue(hash, out var seen)) return seen with { FileName = name };
        var level = Check(name, hash, bytes, layoutProblem);
        if (known is not null) known[hash] = level;
        return level;
    }

    /// <summary>16 hex digits of the SHA-256 of the file's bytes.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 8));

    private static PlayerLevel Check(string name, string hash, byte[] bytes, Func<LevelInfo, string?>? layoutProblem)
    {
        var problems = new List<ContentProblem>();
        using var document = ContentJsonFile.Parse(bytes, name, problems);
        LevelInfo? level = null;
        if (document is not null)
        {
            var binder = new ContentJsonBinder(name, problems);
            level = binder.Bind<LevelInfo>(document.RootElement);
            if (level is not null) LevelChecks.Check(level, _ => true, name, problems);
        }
        if (problems.Count > 0) return new PlayerLevel(name, hash, null, Plain(problems[0]));
        if (level is null) return new PlayerLevel(name, hash, null, "the file holds no level");
        // A field without both sides would be won or lost before the first order.
        if (!level.ControlPoints.Any(t => t.Owner == PlayerType.Player) || !level.ControlPoints.Any(t => t.Owner == PlayerType.Enemy))
            return new PlayerLevel(name, hash, null, "a level needs a tower of the player's and one of the enemy's");
        if (layoutProblem?.Invoke(level) is { } clash) return new PlayerLevel(name, hash, null, clash);
        return new PlayerLevel(name, hash, level, null);
    }

    /// <summary>The problem without the file's name, which the list shows beside it.</summary>
    private static string Plain(ContentProblem problem) => problem.Location.Length == 0 ? problem.Message : $"{problem.Location}: {problem.Message}";

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture);
}
