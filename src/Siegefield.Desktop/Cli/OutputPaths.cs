using Siegefield.Game;

namespace Siegefield.Desktop.Cli;

/// <summary>
/// The files a launch is told to write (--record, --draw-list, --screenshot and its layout beside it) may never
/// be one of the game's own: a draw list written over the settings would cost the player their progress. The
/// game's files are those of its data folder (settings and kept copies, lock, logs, analytics, the last
/// session, the player's levels) and everything under the shipped assets; a link is judged by where it leads.
/// </summary>
internal static class OutputPaths
{
    /// <summary>The first output that is one of the game's own files, as one line, or null.</summary>
    public static string? WhyRefused(DesktopOptions options, string dataFolder, IEnumerable<string> assetFolders)
    {
        ArgumentNullException.ThrowIfNull(options);
        var assets = assetFolders.Select(Full).ToList();
        var outputs = new (string Option, string? Path)[]
        {
            ("--record", options.RecordFile),
            ("--draw-list", options.DrawListFile),
            ("--screenshot", options.ScreenshotFile),
            ("--screenshot", options.ScreenshotFile is { } shot ? shot + Window.ScreenCapture.LayoutSuffix : null),
        }.Concat(Window.ScreenCapture.EarlierFiles(options).SelectMany(f => new (string, string?)[] { ("--screenshot-at", f), ("--screenshot-at", f + Window.ScreenCapture.LayoutSuffix) }));
        foreach (var (option, path) in outputs)
        {
            if (path is null) continue;
            foreach (var candidate in new[] { Full(path), FileKinds.FinalTarget(path) })
            foreach (var folder in new[] { Full(dataFolder), FileKinds.FinalTarget(dataFolder) })
            {
                if (Owner(candidate, folder, assets) is { } owner)
                    return $"{option} {path}: that is {owner}; choose another file";
            }
        }
        return null;
    }

    private static string? Owner(string path, string dataFolder, List<string> assets)
    {
        if (assets.Any(folder => IsUnder(path, folder))) return "one of the game's shipped assets";
        if (IsUnder(path, Path.Combine(dataFolder, GameFiles.PlayerLevelsFolder))) return "in the player's own levels";
        return string.Equals(Path.GetDirectoryName(path), dataFolder, PathComparison) && GameFiles.IsOwn(Path.GetFileName(path))
            ? "one of the game's own files in its data folder"
            : null;
    }

    private static bool IsUnder(string path, string folder)
    {
        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, PathComparison) || string.Equals(path, folder, PathComparison);
    }

    private static string Full(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    private static StringComparison PathComparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
}
