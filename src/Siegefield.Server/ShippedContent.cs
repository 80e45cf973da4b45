using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Replay;
using Siegefield.Templates;

namespace Siegefield.Server;

/// <summary>The game's content as this server ships it, loaded once: every playback shares the levels, the
/// templates and the words, and a run recorded with other content (its hash) is never played.</summary>
public sealed class ShippedContent
{
    private ShippedContent(ContentProvider content, ViewTemplates templates, string hash)
    {
        Content = content;
        Templates = templates;
        Hash = hash;
    }

    public ContentProvider Content { get; }
    public ViewTemplates Templates { get; }

    /// <summary>The content hash a replay of this content carries.</summary>
    public string Hash { get; }

    public static ShippedContent Load(string? assetsDir = null)
    {
        var folder = assetsDir ?? ContentPaths.DefaultAssetsDir();
        var content = ContentLoader.Load(folder);
        content = content.WithLanguages(Languages.Load(ContentPaths.StringsDir(folder)));
        return new ShippedContent(content, GameTemplates.Build(content.TemplateSettings), ContentHash.Of(folder));
    }
}
