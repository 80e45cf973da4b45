/*
 * Lays out every shipped level at enlarged text sizes in each window the layout rule covers. At
 * 125 percent no clash is allowed; at 150 percent levels that clash must fit once their labels
 * shrink slightly.
 */
using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Templates;

namespace Siegefield.Game.Tests.Layout;

/// <summary>The shipped levels as a player who asks for larger text sees them, at every window the rule holds at.</summary>
public sealed class ShippedLevelsTextSizeTests
{
    private static readonly Lazy<ContentProvider> Content = new(() => ContentLoader.Load(ContentPaths.DefaultAssetsDir()));

    private static List<string> Clashes(float textSize)
    {
        var assets = ContentPaths.DefaultAssetsDir();
        var content = Content.Value;
        var found = new List<string>();
        // Gathers clashes over all windows and levels, so one failure message shows them all.
        // Levels are numbered from 1 in the text.
        foreach (var layout in LayoutChecks.LayoutsFor(content.TemplateSettings, assets, textSize)!)
            for (var i = 0; i < content.Levels.Length; i++)
                found.AddRange(LayoutChecks.Clashes(layout, content.Levels[i], i)
                    .Select(c => $"level {i + 1} at {layout.Screen.X}x{layout.Screen.Y}: {LayoutChecks.Message(content.Levels[i], c)}"));
        return found;
    }

    [Fact]
    public void At_125_percent_every_shipped_level_reads_with_its_counts_and_labels_as_large_as_asked()
    {
        var clashes = Clashes(1.25f);
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Fact]
    public void At_150_percent_a_shipped_level_that_has_no_room_needs_its_labels_at_most_a_tenth_smaller()
    {
        var assets = ContentPaths.DefaultAssetsDir();
        var content = Content.Value;
        // Takes the number back out of the message: "level 7 at 720x1280: ..." gives 7. Changing
        // the wording in Clashes can break this.
        var tight = Clashes(1.5f).Select(c => int.Parse(c.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).Distinct().ToList();
        var fit = new FieldLabelFit(content.TemplateSettings, GameTemplates.Build(content.TemplateSettings), assets);
        // A level without clashes is not measured here. The others must keep a scale of at least
        // 1.4 out of 1.5, about 7 percent smaller, with 0.001 spare for rounding.
        foreach (var number in tight)
            foreach (var window in LayoutChecks.Windows)
                Assert.True(fit.ScaleFor(content.Levels[number - 1], number - 1, 1.5f, window) >= 1.4f - 1e-3f, $"level {number} at {window}");
    }
}
