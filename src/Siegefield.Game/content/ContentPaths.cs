namespace Siegefield.Content;

public static class ContentPaths
{
    public const string CatalogueFileName = CatalogueFile.FileName;

    /// <summary>The one font of the game, inside the assets folder.</summary>
    public const string UiFontFile = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>The font the window draws with: the one next to the executable, or failing that the one in
    /// <paramref name="assetsDir"/>; null when there is neither.</summary>
    public static string? UiFontPath(string? assetsDir)
    {
        string[] folders = assetsDir is null ? [Path.Combine(AppContext.BaseDirectory, "assets")] : [Path.Combine(AppContext.BaseDirectory, "assets"), assetsDir];
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, UiFontFile);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The folder of the strings files, one a language, inside the assets folder.</summary>
    public const string StringsFolder = "strings";

    public static string StringsDir(string assetsDir) => Path.Combine(assetsDir, StringsFolder);

    /// <summary>The file that marks the root of the source tree.</summary>
    public const string SolutionFileName = "Siegefield.slnx";

    /// <summary>Set by a release build: its content is the folder shipped beside it, never one found above it.</summary>
    public const string ShippedContentOnlySwitch = "Siegefield.ShippedContentOnly";

    /// <summary>The assets folder the build put next to the executable; in a development build without one
    /// (a tool built outside the usual output), the source tree's own, found by walking up.</summary>
    /// <exception cref="ContentException">No folder with a catalogue was found.</exception>
    public static ContentLocation Locate() =>
        Locate(AppContext.BaseDirectory, allowSourceTree: !(AppContext.TryGetSwitch(ShippedContentOnlySwitch, out var only) && only));

    /// <summary>The path of <see cref="Locate()"/>.</summary>
    /// <exception cref="ContentException">No folder with a catalogue was found.</exception>
    public static string DefaultAssetsDir() => Locate().Path;

    /// <summary>The nearest folder at or above <paramref name="startDir"/> that holds the solution file, or null.</summary>
    public static string? FindSourceTree(string startDir)
    {
        for (var dir = new DirectoryInfo(startDir); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFileName))) return dir.FullName;
        }
        return null;
    }

    // Only the source tree is a fallback, never any "assets" folder on the way up: a stray folder in a
    // player's downloads must not become the game's content.
    internal static ContentLocation Locate(string executableDir, bool allowSourceTree)
    {
        var beside = Path.Combine(executableDir, "assets");
        if (HasCatalogue(beside)) return new ContentLocation(Path.GetFullPath(beside), FromSourceTree: false);
        if (allowSourceTree && FindSourceTree(executableDir) is { } root && HasCatalogue(Path.Combine(root, "assets")))
            return new ContentLocation(Path.GetFullPath(Path.Combine(root, "assets")), FromSourceTree: true);

        throw new ContentException(allowSourceTree
            ? $"No \"assets\" folder with {CatalogueFileName} next to {executableDir}, nor in the source tree above it."
            : $"No \"assets\" folder with {CatalogueFileName} next to {executableDir}: unpack the whole download, assets folder included.");
    }

    private static bool HasCatalogue(string assetsDir) => File.Exists(Path.Combine(assetsDir, CatalogueFileName));
}
