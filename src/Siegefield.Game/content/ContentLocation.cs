namespace Siegefield.Content;

/// <summary>The folder the game's content is read from, and why that one.</summary>
/// <param name="Path">The assets folder, holding the catalogue.</param>
/// <param name="FromSourceTree">True when nothing was shipped next to the executable and a development
/// build fell back on the source tree's own assets.</param>
public sealed record ContentLocation(string Path, bool FromSourceTree)
{
    /// <summary>The line the log starts with, so a report says which content the game ran on.</summary>
    public string LogLine => FromSourceTree
        ? $"content: {Path} (the source tree's, for a development build)"
        : $"content: {Path} (next to the executable)";
}
