using System.Text.RegularExpressions;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The screens in the pseudo-language, as the window draws them at the three shapes a desktop player meets:
/// every drawn text is pseudo-text (none bypasses the strings table) and every caption and line lies inside its
/// control and the window, read from the layout saved with each screenshot. The start screen, the pause menu, the
/// dialogs and the settings' pages in each shipped language too, at the tightest window, where the longest words
/// meet the least room.
/// </summary>
public sealed partial class PseudoLanguageWindowTests(VirtualScreen screen)
{
    /// <summary>A sign and digits ("x2", "+5", "3:04") is a figure, not a word; a pad's glyph names its button.</summary>
    [GeneratedRegex(@"^[x+\-]?[\d\s.,:/★☆!%+\-→←]*$")]
    private static partial Regex Figure();

    [GeneratedRegex(@"^button \d+$")]
    private static partial Regex MapRow();

    [GeneratedRegex(@"(?<![A-Za-z])x(?=\d)")]
    private static partial Regex Multiplier();

    /// <summary>A key named by its cap ("P", "F5"): the letter on the key, in every language.</summary>
    [GeneratedRegex(@"(?<![A-Za-z])(?:[A-Z]|F\d{1,2})(?![A-Za-z])")]
    private static partial Regex KeyCap();

    public static TheoryData<int, int, string, string> Screens()
    {
        var data = new TheoryData<int, int, string, string>();
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(720, 1280), (1280, 720), (800, 600)])
        {
            data.Add(width, height, "start", "");
            data.Add(width, height, "settings", "StartSettingsButton");
            data.Add(width, height, "map", "MapButton");
            data.Add(width, height, "quit-question", "PlayButton,PauseButton,QuitButton");
            data.Add(width, height, "keys", "StartSettingsButton,SettingsKeysButton");
        }
        return data;
    }

    public static TheoryData<string, string, string> Dialogs()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var language in (string[])["de", "pl", "ru"])
        {
            data.Add(language, "start", "");
            data.Add(language, "pause", "PlayButton,PauseButton");
            data.Add(language, "settings", "StartSettingsButton");
            data.Add(language, "keys", "StartSettingsButton,SettingsKeysButton");
            data.Add(language, "reset-question", "StartSettingsButton,ResetProgressButton");
            data.Add(language, "quit-question", "PlayButton,PauseButton,QuitButton");
            data.Add(language, "restart-question", "PlayButton,PauseButton,PauseRestartButton");
            data.Add(language, "map", "MapButton");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public async Task A_dialog_in_a_shipped_language_draws_its_words_inside_its_controls_and_large_enough_at_800x600(string language, string name, string taps)
    {
        screen.Require();
        using var temp = new TempFolder();
        string[] extra = taps.Length == 0 ? ["--language", language] : ["--language", language, "--tap", taps];
        var layout = await WindowShapeWindowTests.Shoot(screen, temp, $"{language}-{name}-800x600", 800, 600, levelIndex: 4, frames: 40, extra);

        var texts = AssertInside(layout, 800, 600);
        var smallest = texts.Where(i => i.TextPx > 0).MinBy(i => i.TextPx)!;
        Assert.True(smallest.TextPx >= WindowShapeWindowTests.MinTextPx, $"\"{smallest.Text}\" ({smallest.Name}) is {smallest.TextPx} px high");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task A_screen_in_the_pseudo_language_draws_only_pseudo_text_inside_its_controls(int width, int height, string name, string taps)
    {
        screen.Require();
        using var temp = new TempFolder();
        string[] extra = taps.Length == 0 ? ["--language", "pseudo"] : ["--language", "pseudo", "--tap", taps];
        var layout = await WindowShapeWindowTests.Shoot(screen, temp, $"pseudo-{name}-{width}x{height}", width, height, levelIndex: 4, frames: 40, extra);

        var texts = AssertInside(layout, width, height);
        foreach (var item in texts)
            Assert.True(item.Text!.Split('\n').All(l => Siegefield.Engine.Words.PseudoLanguage.IsPseudo(KeyCap().Replace(Multiplier().Replace(l, ""), "")) || Figure().IsMatch(l)),
                $"{item.Name} draws \"{item.Text}\", which is not from the strings table");
    }

    /// <summary>Every caption and line drawn lies inside the window, and a caption inside its button; gives the texts drawn.</summary>
    private static List<LayoutDump.Entry> AssertInside(LayoutDump layout, int width, int height)
    {
        var texts = layout.Items.Where(i => i.Visible && i.Text is { Length: > 0 } && i.Kind != "glyph").ToList();
        Assert.NotEmpty(texts);
        // The level map's rows (named by their numbers) scroll past the window's edges by design.
        foreach (var item in texts.Where(i => i.TextRect is not null && i.Kind is "control" or "text" && !MapRow().IsMatch(i.Name)))
        {
            var box = item.TextRect!.Value;
            Assert.True(box.X >= -1 && box.Y >= -1 && box.X + box.Width <= width + 1 && box.Y + box.Height <= height + 1, $"{item.Name}'s \"{item.Text}\" at {box} leaves the window");
            if (item.Kind == "control")
                Assert.True(box.X >= item.Rect.X - 1 && box.X + box.Width <= item.Rect.X + item.Rect.Width + 1, $"{item.Name}'s \"{item.Text}\" at {box} leaves its button at {item.Rect}");
        }
        return texts;
    }
}
