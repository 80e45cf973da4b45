using System.Text.RegularExpressions;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The screens in the pseudo-language, as the window draws them at the three shapes a desktop player meets:
/// every drawn text is pseudo-text (none bypasses the strings table) and every caption and line lies inside its
/// control and the window, read from the layout saved with each screenshot.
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

    public static TheoryData<int, int, string, string> Screens()
    {
        var data = new TheoryData<int, int, string, string>();
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(720, 1280), (1280, 720), (800, 600)])
        {
            data.Add(width, height, "start", "");
            data.Add(width, height, "settings", "StartSettingsButton");
            data.Add(width, height, "map", "MapButton");
            data.Add(width, height, "quit-question", "PlayButton,PauseButton,QuitButton");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task A_screen_in_the_pseudo_language_draws_only_pseudo_text_inside_its_controls(int width, int height, string name, string taps)
    {
        screen.Require();
        using var temp = new TempFolder();
        string[] extra = taps.Length == 0 ? ["--language", "pseudo"] : ["--language", "pseudo", "--tap", taps];
        var layout = await WindowShapeWindowTests.Shoot(screen, temp, $"pseudo-{name}-{width}x{height}", width, height, levelIndex: 4, frames: 40, extra);

        var texts = layout.Items.Where(i => i.Visible && i.Text is { Length: > 0 } && i.Kind != "glyph").ToList();
        Assert.NotEmpty(texts);
        foreach (var item in texts)
            Assert.True(item.Text!.Split('\n').All(l => Siegefield.Engine.Words.PseudoLanguage.IsPseudo(Multiplier().Replace(l, "")) || Figure().IsMatch(l)),
                $"{item.Name} draws \"{item.Text}\", which is not from the strings table");
        // The level map's rows (named by their numbers) scroll past the window's edges by design.
        foreach (var item in texts.Where(i => i.TextRect is not null && i.Kind is "control" or "text" && !MapRow().IsMatch(i.Name)))
        {
            var box = item.TextRect!.Value;
            Assert.True(box.X >= -1 && box.Y >= -1 && box.X + box.Width <= width + 1 && box.Y + box.Height <= height + 1, $"{item.Name}'s \"{item.Text}\" at {box} leaves the window");
            if (item.Kind == "control")
                Assert.True(box.X >= item.Rect.X - 1 && box.X + box.Width <= item.Rect.X + item.Rect.Width + 1, $"{item.Name}'s \"{item.Text}\" at {box} leaves its button at {item.Rect}");
        }
    }
}
