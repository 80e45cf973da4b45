using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Layout;
using Siegefield.Templates;

namespace Siegefield.Levels.Tuning;

/// <summary>
/// Whether a level reads for a player who asked for larger text as the shipped levels must: every count and label as
/// large as asked at 125 % at every window the layout rule holds at, and at 150 % no more than a tenth smaller where
/// the field has no room for them. The generator spaces towers at the labels' own size, so a variant can pass its
/// filter and still fail here.
/// </summary>
internal sealed class LargerTextGuard
{
    private const float Larger = 1.25f;
    private const float Largest = 1.5f;
    private const float LargestDrawnAtLeast = 1.4f;

    private readonly IReadOnlyList<FieldLayout> _larger;
    private readonly IReadOnlyList<FieldLayout> _largest;
    private readonly ThreadLocal<FieldLabelFit> _fit;

    public LargerTextGuard(ContentProvider content)
    {
        var assets = ContentPaths.DefaultAssetsDir();
        _larger = LayoutChecks.LayoutsFor(content.TemplateSettings, assets, Larger) ?? throw new LevelsToolException("the game's font is missing");
        _largest = LayoutChecks.LayoutsFor(content.TemplateSettings, assets, Largest) ?? throw new LevelsToolException("the game's font is missing");
        // The fit keeps the layouts it made, which is not safe across threads: one for each.
        _fit = new ThreadLocal<FieldLabelFit>(() => new FieldLabelFit(content.TemplateSettings, GameTemplates.Build(content.TemplateSettings), assets));
    }

    public bool Reads(LevelInfo level, int index)
    {
        if (_larger.Any(layout => LayoutChecks.Clashes(layout, level, index).Count != 0)) return false;
        if (_largest.All(layout => LayoutChecks.Clashes(layout, level, index).Count == 0)) return true;
        return LayoutChecks.Windows.All(window => _fit.Value!.ScaleFor(level, index, Largest, window) >= LargestDrawnAtLeast - 1e-3f);
    }
}
