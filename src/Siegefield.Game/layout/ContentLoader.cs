using Siegefield.Content;

namespace Siegefield.Layout;

public static class ContentLoader
{
    /// <summary>
    /// Reads and checks all content under <paramref name="assetsDir"/>. Broken content stops the game here, with
    /// every problem named, rather than as an index out of range in the middle of a level.
    /// The result carries no view or screen templates; the composition attaches them with
    /// <see cref="ContentProvider.WithTemplates"/>.
    /// </summary>
    /// <exception cref="ContentException">The content is broken; the message names each file and JSON path.</exception>
    /// <param name="checkLayout">Hold every level to the layout rule (<see cref="LayoutChecks"/>); only the level
    /// tools turn it off, as they rewrite levels that may not yet keep it.</param>
    public static ContentProvider Load(string assetsDir, bool checkLayout = true)
    {
        var (content, problems) = ContentReader.Read(assetsDir, checkLayout ? LayoutChecks.Check : null);
        if (content is null || problems.Count > 0)
            throw new ContentException(problems);
        return content;
    }
}
