namespace Siegefield.Content;

public static class ContentPaths
{
    public const string CatalogueFileName = CatalogueFile.FileName;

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
