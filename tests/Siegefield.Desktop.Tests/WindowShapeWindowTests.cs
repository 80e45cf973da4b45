using Siegefield.Desktop.Tests.Support;
using Siegefield.Game;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The game at the window shapes a desktop player uses, upright and on its side: read from the layout the
/// window saved with each screenshot, every tower and count panel lies inside the window, no control lies on
/// the field, and no text is drawn smaller than a player reads comfortably.
/// </summary>
public sealed class WindowShapeWindowTests(VirtualScreen screen)
{
    /// <summary>The smallest text a player should meet, in window pixels, on a window 600 to 720 pixels high.</summary>
    public const float MinTextPx = 14f;

    private static readonly string[] FieldKinds = ["tower", "panel", "gate", "gate-label"];

    /// <summary>What the screens put over the field: their buttons, the level badge, the money and the cards.</summary>
    private static bool IsControl(LayoutDump.Entry e) =>
        e.Kind == "control" || e.Name is "LevelBadge" or "MoneyPanel" or "NormalBackground" or "LockedBackground";

    internal static string Profile(int levelIndex) =>
        $"{{\"levelIndex\":{levelIndex},\"playerMoney\":120,\"improvementUnitsStartCount\":1,\"improvementUnitsIncomeSpeed\":1,\"improvementMoney\":0}}";

    /// <summary>A scripted run of the game on level <paramref name="levelIndex"/> + 1 in a window of the given size.</summary>
    internal static async Task<LayoutDump> Shoot(VirtualScreen screen, TempFolder temp, string name, int width, int height, int levelIndex, int frames, params string[] extra)
    {
        var store = new SettingsStore(temp.Path);
        store.SetString(GameProfileEntity.ProfileKey, Profile(levelIndex));
        store.Save();
        var file = temp.File(name + ".png");
        var run = await DesktopRun.Start(
            ["--windowed", $"{width}x{height}", "--seed", "3", "--frames", $"{frames}", "--screenshot", file, "--data-dir", temp.Path, .. extra],
            screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        var layout = LayoutDump.Beside(file);
        Assert.Equal((width, height), (layout.Width, layout.Height));
        return layout;
    }

    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(720, 1280, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(800, 600, false)]
    [InlineData(800, 600, true)]
    public async Task The_field_fits_the_window_clear_of_the_controls_with_text_large_enough(int width, int height, bool inPlay)
    {
        screen.Require();
        using var temp = new TempFolder();
        var layout = await Shoot(screen, temp, $"{(inPlay ? "play" : "start")}-{width}x{height}", width, height, levelIndex: 4,
            frames: inPlay ? 200 : 20, inPlay ? ["--autoplay"] : []);

        var shown = layout.Items.Where(i => i.Visible).ToList();
        var towers = shown.Where(i => i.Kind == "tower").ToList();
        Assert.Equal(7, towers.Count);
        Assert.Equal(inPlay ? 7 : 0, shown.Count(i => i.Kind == "panel"));
        Assert.All(shown.Where(i => i.Kind is "tower" or "panel"), i => AssertInside(layout, i));

        var controls = shown.Where(IsControl).ToList();
        Assert.Contains(controls, c => c.Name == (inPlay ? "button hud.restart" : "button start.play"));
        foreach (var thing in shown.Where(i => FieldKinds.Contains(i.Kind)))
        {
            foreach (var control in controls)
                Assert.False(Siegefield.Layout.LayoutChecks.Overlap(thing.Rect, control.Rect), $"{thing.Name} at {thing.Rect} lies under {control.Name} at {control.Rect}");
        }
        AssertButtonsApart(controls.Where(c => c.Kind == "control").ToList());
        AssertTextLargeEnough(shown);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public async Task The_settings_screen_fits_the_window_with_every_setting_and_key_listed(int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var layout = await Shoot(screen, temp, $"settings-{width}x{height}", width, height, levelIndex: 4, frames: 20, "--tap", "StartSettingsButton");
        var keys = await Shoot(screen, temp, $"keys-{width}x{height}", width, height, levelIndex: 4, frames: 20, "--tap", "StartSettingsButton,SettingsKeysButton");

        var buttons = AssertCardFits(layout, minButtons: 15);
        foreach (var caption in (string[])["SOUND: ON", "FULL SCREEN: OFF", "COLOUR-BLIND: OFF", "1x", "1.5x", "2x", "RELAXED", "NORMAL", "HARD", "RESET PROGRESS", "KEYS", "BACK", "+", "-"])
            Assert.Contains(buttons, b => b.Text == caption);
        // The keys page: a row per action with its keys, and RESET KEYS, all inside the card, apart and readable.
        var rows = AssertCardFits(keys, minButtons: InputActions.All.Count + 2);
        foreach (var row in (string[])["Pause: Space, P", "Pick / send: Enter, Keypad Enter", "Send to own tower: Shift+Enter", "Cursor up: Up arrow", "RESET KEYS", "BACK"])
            Assert.Contains(rows, b => b.Text == row);
    }

    /// <summary>The settings card is drawn over the start screen: what is drawn after it is its own, and must lie inside
    /// the window and the card, apart, and large enough to read. Gives the card's buttons.</summary>
    private static List<LayoutDump.Entry> AssertCardFits(LayoutDump layout, int minButtons)
    {
        var shown = layout.Items.Where(i => i.Visible).ToList();
        var cardAt = shown.FindLastIndex(i => i.Name == "Card");
        var card = shown[cardAt].Rect;
        var own = shown.Skip(cardAt).Where(i => i.Kind == "control").ToList();
        Assert.True(own.Count >= minButtons, $"only {own.Count} buttons on the settings card");
        Assert.All(own, b => AssertInside(layout, b));
        AssertButtonsApart(own);
        Assert.All(own, b => Assert.True(Contains(card, b.Rect), $"{b.Name} at {b.Rect} leaves the card at {card}"));
        Assert.All(shown.Skip(cardAt).Where(i => i.Text is { Length: > 0 }), t => Assert.True(Contains(card, t.Rect), $"\"{t.Text}\" at {t.Rect} leaves the card at {card}"));
        AssertTextLargeEnough(shown.Skip(cardAt));
        return own;
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public async Task The_credits_page_from_the_settings_fits_the_window_and_reads_at_every_size(int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var layout = await Shoot(screen, temp, $"credits-{width}x{height}", width, height, levelIndex: 4, frames: 20, "--tap", "StartSettingsButton,CreditsButton");

        var shown = layout.Items.Where(i => i.Visible).ToList();
        // The credits stand in the settings card's place: its buttons are not drawn under them.
        Assert.DoesNotContain(shown, i => i.Kind == "control" && i.Text == "RESET PROGRESS");
        var cardAt = shown.FindLastIndex(i => i.Name == "CreditsCard");
        Assert.True(cardAt >= 0, "the credits card is not drawn");
        var card = shown[cardAt].Rect;
        var own = shown.Skip(cardAt).ToList();
        foreach (var part in (string[])["SIEGEFIELD", ".NET runtime", "R3", "Raylib-cs", "raylib", "DejaVu Sans font", "THIRD-PARTY-NOTICES.txt"])
            Assert.Contains(own, i => i.Text is { } t && t.Split('\n').Any(line => line.Contains(part, StringComparison.Ordinal)));
        Assert.All(own.Where(i => i.Kind == "control" || i.Text is { Length: > 0 }),
            i => Assert.True(Contains(card, i.TextRect ?? i.Rect), $"{i.Name} at {i.TextRect ?? i.Rect} leaves the card at {card}"));
        var texts = own.Where(i => i.Text is { Length: > 0 } && i.Kind != "control").ToList();
        for (var a = 0; a < texts.Count; a++)
            for (var b = a + 1; b < texts.Count; b++)
                Assert.False(Siegefield.Layout.LayoutChecks.Overlap(texts[a].TextRect ?? texts[a].Rect, texts[b].TextRect ?? texts[b].Rect),
                    $"{texts[a].Name} lies on {texts[b].Name}");
        Assert.Contains(own, i => i.Kind == "control" && i.Text == "BACK");
        AssertTextLargeEnough(own);
    }

    private static void AssertInside(LayoutDump layout, LayoutDump.Entry item) =>
        Assert.True(Contains(new RectF(-1, -1, layout.Width + 2, layout.Height + 2), item.Rect), $"{item.Name} at {item.Rect} leaves the {layout.Width}x{layout.Height} window");

    private static void AssertButtonsApart(IReadOnlyList<LayoutDump.Entry> buttons)
    {
        for (var a = 0; a < buttons.Count; a++)
            for (var b = a + 1; b < buttons.Count; b++)
                Assert.False(Siegefield.Layout.LayoutChecks.Overlap(buttons[a].Rect, buttons[b].Rect), $"{buttons[a].Name} at {buttons[a].Rect} lies on {buttons[b].Name} at {buttons[b].Rect}");
    }

    private static void AssertTextLargeEnough(IEnumerable<LayoutDump.Entry> shown)
    {
        var smallest = shown.Where(i => i.Text is { Length: > 0 } && i.TextPx > 0).MinBy(i => i.TextPx)!;
        Assert.True(smallest.TextPx >= MinTextPx, $"\"{smallest.Text}\" ({smallest.Name}) is {smallest.TextPx} px high");
    }

    /// <summary>On a 16:9 window the field is turned across it and fills it: the towers of a level span most of
    /// the window one way and a good part the other, and their counts and the smallest text read easily.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(40)]
    public async Task In_play_on_a_16_9_window_the_towers_span_the_window(int level)
    {
        screen.Require();
        using var temp = new TempFolder();
        var layout = await Shoot(screen, temp, $"span-{level}", 1280, 720, levelIndex: level - 1, frames: 90, "--autoplay");

        var towers = layout.Items.Where(i => i.Visible && i.Kind == "tower").Select(i => i.Rect).ToList();
        Assert.NotEmpty(towers);
        var across = (towers.Max(r => r.X + r.Width) - towers.Min(r => r.X)) / layout.Width;
        var down = (towers.Max(r => r.Y + r.Height) - towers.Min(r => r.Y)) / layout.Height;
        Assert.True(MathF.Max(across, down) >= 0.55f && MathF.Min(across, down) >= 0.35f, $"level {level}: the towers span {across:P0} across and {down:P0} down");
        var smallest = layout.Items.Where(i => i.Visible && i.Text is { Length: > 0 } && i.TextPx > 0).Min(i => i.TextPx);
        Assert.True(smallest >= MinTextPx, $"level {level}: the smallest text is {smallest} px high");
    }

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
