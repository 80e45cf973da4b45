using System.Globalization;
using System.Numerics;
using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Level;
using Siegefield.Templates;

namespace Siegefield.Game;

/// <summary>
/// How large a level's field labels (the towers' counts and the gates' labels) are drawn at the player's text size:
/// as large as asked where the level still reads clearly at the window's shape (nothing on anything else, nothing
/// cut, nothing under a control), smaller a tenth at a time where it would not, never below their own size. A
/// level is never refused for it: one that already clashes at its own size (a player's own level) keeps the
/// largest size that adds no clash.
/// </summary>
public sealed class FieldLabelFit(TemplateSettings settings, ViewTemplates ownSize, string? assetsDir = null)
{
    /// <summary>How far the labels shrink at each try.</summary>
    public const float Step = 0.1f;

    private readonly Dictionary<float, FieldTemplates> _templates = new() { [1f] = ownSize.Field };
    private readonly Dictionary<(float, Vector2), FieldLayout?> _layouts = [];

    /// <summary>The scale the labels are drawn at for <paramref name="level"/>, played as the
    /// <paramref name="levelIndex"/>-th, in a window of <paramref name="screen"/>, when the player asked for
    /// <paramref name="textSize"/>.</summary>
    public float ScaleFor(LevelInfo level, int levelIndex, float textSize, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (textSize <= 1f || screen.X <= 0 || screen.Y <= 0) return 1f;
        var tries = new List<(float Scale, int Clashes)>();
        for (var scale = textSize; scale > 1f + 1e-3f; scale = MathF.Round((scale - Step) * 100f) / 100f)
        {
            if (Layout(scale, screen) is not { } layout) return 1f;
            var clashes = LayoutChecks.Clashes(layout, level, levelIndex).Count;
            if (clashes == 0) return scale;
            tries.Add((scale, clashes));
        }
        var own = Layout(1f, screen) is { } ownLayout ? LayoutChecks.Clashes(ownLayout, level, levelIndex).Count : 0;
        foreach (var (scale, clashes) in tries)
            if (clashes <= own) return scale;
        return 1f;
    }

    /// <summary>The field's templates that draw the labels at <paramref name="scale"/>, built once each.</summary>
    public FieldTemplates TemplatesAt(float scale)
    {
        if (!_templates.TryGetValue(scale, out var templates))
            _templates[scale] = templates = GameTemplates.WithLabelScale(ownSize.Field, settings, scale);
        return templates;
    }

    /// <summary>
    /// Where the level's count panels and gate labels stand, played as the <paramref name="levelIndex"/>-th, with its labels at <paramref name="scale"/>: in the
    /// window's own framing as laid out for it, and in the other framing as at the window the rule is held to there
    /// (a window turned mid-level keeps its level's places for that shape).
    /// </summary>
    public FieldLabelPlaces PlacesFor(LevelInfo level, int levelIndex, float scale, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(level);
        var turned = screen.X > screen.Y;
        var upright = !turned && screen.X > 0 ? screen : FieldLayout.ReferenceScreen;
        var side = turned ? screen : FieldLayout.LandscapeScreen;
        return new FieldLabelPlaces(
            Layout(scale, upright)?.PlacesFor(level, levelIndex) ?? LabelPlaces.AsBuilt,
            Layout(scale, side)?.PlacesFor(level, levelIndex) ?? LabelPlaces.AsBuilt);
    }

    /// <summary>What a log says of the choice, when the labels are drawn smaller than asked.</summary>
    public static string Line(int levelIndex, float asked, float drawn) => string.Format(CultureInfo.InvariantCulture,
        "text: level {0}'s field labels are drawn at {1:0} % (at {2:0} % they would not fit this window)", levelIndex + 1, drawn * 100, asked * 100);

    private FieldLayout? Layout(float scale, Vector2 screen)
    {
        if (_layouts.TryGetValue((scale, screen), out var layout)) return layout;
        layout = UiFontMetrics.For(assetsDir) is { } font
            ? FieldLayout.Create(new ViewTemplates(TemplatesAt(scale), ownSize.Screens), font, screen)
            : null;
        _layouts[(scale, screen)] = layout;
        return layout;
    }
}
