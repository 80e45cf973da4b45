namespace Siegefield.Content;

public static class ContentPaths
{
    public const string CatalogueFileName = CatalogueFile.FileName;

    /// <summary>The one font of the game, inside the assets folder.</summary>
    public const string UiFontFile = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>The font the window draws with: the one next to the executable, or failing that the one in
    /// <paramref name="assetsDir"/>; null when there is neither.</summary>
    public static string? UiFontPath(string assetsDir)
    {
        foreach (var folder in new[] { Path.Combine(AppContext.BaseDirectory, "assets"), assetsDir })
        {
            var path = Path.Combine(folder, UiFontFile);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// The assets folder copied next to the executable by the build; failing that, the repository's own
    /// "assets" found by walking up from it (tools run from a build folder outside the usual output).
    /// </summary>
    /// <exception cref="ContentException">No folder with a catalogue was found.</exception>
    public static string DefaultAssetsDir() => FindAssetsDir(AppContext.BaseDirectory);

    internal static string FindAssetsDir(string startDir)
    {
        for (var dir = new DirectoryInfo(startDir); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, CatalogueFileName)))
                return candidate;
        }

        throw new ContentException($"No \"assets\" folder with {CatalogueFileName} next to {startDir} or in a folder above it.");
    }
}
