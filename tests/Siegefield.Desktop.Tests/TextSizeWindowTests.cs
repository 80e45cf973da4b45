using Siegefield.Desktop.Tests.Support;
using Siegefield.Game;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The largest text size as the window draws it, upright and at the handheld PCs' 1280x800: read from the layout
/// saved with each screenshot beside the same screen at the text's own size, no text is drawn smaller, most are
/// drawn larger, every caption stays inside its button and the window, no two lines lie on each other, and in play
/// the field's counts and gate labels lie on no tower, gate or control.
/// </summary>
public sealed class TextSizeWindowTests(VirtualScreen screen, ITestOutputHelper output)
{
    private static readonly string[] FieldKinds = ["tower", "panel", "gate", "gate-label"];

    public static TheoryData<int, int, string, string> Screens()
    {
        var data = new TheoryData<int, int, string, string>();
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(720, 1280), (1280, 800)])
        {
            data.Add(width, height, "start", "");
            data.Add(width, height, "settings", "StartSettingsButton");
            data.Add(width, height, "text-page", "StartSettingsButton,SettingsTextButton");
            data.Add(width, height, "play", "PlayButton");
        }
        return data;
    }

    private async Task<LayoutDump> Shoot(string name, int width, int height, string taps, float textSize)
    {
        using var temp = new TempFolder();
        var store = new SettingsStore(temp.Path);
        store.SetString(PlayerSettingsEntity.SettingsKey, new PlayerSettings { TextSize = textSize }.ToJson());
        store.Save();
        // In play long enough for the counts to stand over the towers once the camera rests.
        var frames = name == "play" ? 240 : 30;
        return await WindowShapeWindowTests.Shoot(screen, temp, $"text-{textSize * 100:0}-{name}-{width}x{height}", width, height, levelIndex: 0, frames,
            taps.Length == 0 ? [] : ["--tap", taps]);
    }

    private static List<LayoutDump.Entry> Texts(LayoutDump layout) =>
        [.. layout.Items.Where(i => i.Visible && i.Text is { Length: > 0 } && i.TextPx > 0 && i.Kind is "control" or "text")];

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task At_150_percent_the_words_grow_inside_their_controls_and_nothing_lies_on_anything(int width, int height, string name, string taps)
    {
        screen.Require();
        var own = await Shoot(name, width, height, taps, 1f);
        var large = await Shoot(name, width, height, taps, 1.5f);

        var before = Texts(own);
        var after = Texts(large);
        Assert.Equal(before.Select(t => t.Text), after.Select(t => t.Text));
        var grown = before.Zip(after, (a, b) => (Text: b.Text, Ratio: b.TextPx / a.TextPx)).ToList();
        Assert.All(grown, g => Assert.True(g.Ratio >= 0.99f, $"\"{g.Text}\" is drawn smaller at 150 % ({g.Ratio:0.00})"));
        var median = grown.Select(g => g.Ratio).Order().ElementAt(grown.Count / 2);
        Assert.True(median >= 1.2f, $"half the words grew by less than {median:0.00}");
        output.WriteLine($"{name} at {width}x{height}: smallest text {before.Min(t => t.TextPx):0.#} px at 100 %, {after.Min(t => t.TextPx):0.#} px at 150 %");

        foreach (var text in after)
        {
            var box = text.TextRect ?? text.Rect;
            Assert.True(box.X >= -1 && box.Y >= -1 && box.X + box.Width <= width + 1 && box.Y + box.Height <= height + 1, $"\"{text.Text}\" at {box} leaves the window");
            if (text.Kind == "control")
                Assert.True(Inside(box, text.Rect), $"\"{text.Text}\" at {box} leaves its button at {text.Rect}");
        }
        // A card (the settings) covers the screen under it: its own lines are the ones read together.
        var card = large.Items.Where(i => i.Visible).ToList().FindLastIndex(i => i.Name == "Card");
        var onTop = card < 0 ? after : [.. after.Where(t => IndexOf(large, t) > IndexOf(large, large.Items.Where(i => i.Visible).ElementAt(card)))];
        var lines = onTop.Where(t => t.Kind == "text").ToList();
        for (var a = 0; a < lines.Count; a++)
            for (var b = a + 1; b < lines.Count; b++)
                Assert.False(Siegefield.Layout.LayoutChecks.Overlap(lines[a].TextRect ?? lines[a].Rect, lines[b].TextRect ?? lines[b].Rect),
                    $"\"{lines[a].Text}\" lies on \"{lines[b].Text}\"");

        if (name != "play") return;
        var shown = large.Items.Where(i => i.Visible).ToList();
        var field = shown.Where(i => FieldKinds.Contains(i.Kind)).ToList();
        Assert.Contains(field, i => i.Kind == "panel");
        var controls = shown.Where(i => i.Kind == "control" || i.Name == "LevelBadge").ToList();
        foreach (var label in field.Where(i => i.Kind is "panel" or "gate-label"))
        {
            foreach (var other in field.Where(o => o != label && !Owns(label, o)))
                Assert.False(Siegefield.Layout.LayoutChecks.Overlap(label.Rect, other.Rect), $"{label.Name} at {label.Rect} lies on {other.Name} at {other.Rect}");
            foreach (var control in controls)
                Assert.False(Siegefield.Layout.LayoutChecks.Overlap(label.Rect, control.Rect), $"{label.Name} at {label.Rect} lies under {control.Name}");
        }
        // The first level has room for its counts at the size asked: they are drawn half as large again.
        var ownPanel = own.Items.First(i => i.Visible && i.Kind == "panel");
        var largePanel = large.Items.First(i => i.Visible && i.Kind == "panel" && i.Name == ownPanel.Name);
        Assert.True(largePanel.TextPx >= ownPanel.TextPx * 1.45f, $"the count is {largePanel.TextPx} px at 150 %, {ownPanel.TextPx} px at 100 %");
    }

    private static int IndexOf(LayoutDump layout, LayoutDump.Entry entry)
    {
        for (var i = 0; i < layout.Items.Count; i++)
            if (ReferenceEquals(layout.Items[i], entry)) return i;
        return -1;
    }

    /// <summary>A tower's own count panel, or a gate's own label, lies on it by design.</summary>
    private static bool Owns(LayoutDump.Entry label, LayoutDump.Entry other) =>
        Number(label.Name) == Number(other.Name) && (label.Kind, other.Kind) is ("panel", "tower") or ("gate-label", "gate");

    private static string Number(string name) => name[(name.LastIndexOf(' ') + 1)..];

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.X + inner.Width <= outer.X + outer.Width + 1 && inner.Y + inner.Height <= outer.Y + outer.Height + 1;
}
