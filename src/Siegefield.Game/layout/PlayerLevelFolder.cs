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
}
