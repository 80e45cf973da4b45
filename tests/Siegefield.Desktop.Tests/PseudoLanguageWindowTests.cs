using System.Numerics;
using System.Text.RegularExpressions;
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The screens in the pseudo-language, as the window draws them at the three shapes a desktop player meets:
/// every drawn text is pseudo-text (none bypasses the strings table) and every caption and line lies inside its
/// control and the window, read from the layout saved with each screenshot. The start screen, the pause menu, the
/// dialogs and the settings' pages in each shipped language too, at the tightest window, where the longest words
/// meet the least room, every word drawn one of that language's. The screens after a level (lost, then won) in
/// each language, played headless into a replay and drawn by the window's playback.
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

    /// <summary>A word: letters only, two or more (a key's cap, "P", is one letter).</summary>
    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex Word();

    private static readonly Lazy<Languages> Shipped = new(() => Languages.Load(ContentPaths.StringsDir(ContentPaths.DefaultAssetsDir())));

    public static TheoryData<string, int, int> Results()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(720, 1280), (1280, 720), (800, 600)]) data.Add("pseudo", width, height);
        foreach (var language in (string[])["de", "pl", "ru"]) data.Add(language, 800, 600);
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

        AssertInLanguage(layout, language, 800, 600);
    }

    [Theory]
    [MemberData(nameof(Results))]
    public async Task The_screens_after_a_level_lost_and_won_draw_their_words_in_the_language_inside_their_controls(string language, int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var replay = temp.File("results.replay");
        var (lost, won) = LoseThenWin(replay, language, new Vector2(width, height));
        var file = temp.File($"{language}-results-{width}x{height}.png");
        var run = await DesktopRun.Start(["--replay", replay, "--language", language, "--frames", $"{won}", "--screenshot-at", $"{lost}", "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        var earlier = temp.File($"{language}-results-{width}x{height}-{lost}.png");
        ScreenshotKeeper.Keep(earlier);
        ScreenshotKeeper.Keep(file);

        var words = Shipped.Value.For(language);
        foreach (var (shot, title, button) in new[] { (earlier, "result.defeat", "result.try_again"), (file, "result.victory", "result.continue") })
        {
            var layout = LayoutDump.Beside(shot);
            Assert.True(layout.Items.Any(i => i.Visible && i.Text == words.Get(title)), $"{Path.GetFileName(shot)} does not show \"{words.Get(title)}\"");
            Assert.True(layout.Items.Any(i => i.Visible && i.Kind == "control" && i.Name == "button " + button), $"{Path.GetFileName(shot)} has no {button} button");
            if (language == Siegefield.Engine.Words.PseudoLanguage.Code) AssertPseudo(layout, width, height);
            else AssertInLanguage(layout, language, width, height);
        }
    }

    /// <summary>Plays level 3 headless in <paramref name="language"/> into a replay: it is lost by waiting, tried again and
    /// won by the bot. Gives the frames at which the game-over and the win screen have settled.</summary>
    private static (long Lost, long Won) LoseThenWin(string replay, string language, Vector2 size)
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            Seed = 3,
            Language = language,
            ScreenSize = size,
            RecordFile = replay,
            PrepareStore = store => store.SetString(GameProfileEntity.ProfileKey, WindowShapeWindowTests.Profile(2)),
        });
        host.PressPlay();
        Assert.True(host.RunUntil(() => host.State == GameState.GameOver, 180), "level 3 is not lost by waiting");
        host.Advance(1);
        var lost = host.Scene.Frame;
        host.Tap("ContinueButton");
        var bot = new AutoplayBot();
        var start = host.Scene.Time;
        while (host.State != GameState.Win && host.Scene.Time - start < 300)
        {
            bot.Update(host.Scene);
            host.Step();
        }
        Assert.Equal(GameState.Win, host.State);
        // The stars come in one after another.
        host.Advance(2);
        return (lost, host.Scene.Frame);
    }

    /// <summary>Every word is inside its control and the window, large enough, and one of the language's own.</summary>
    private static void AssertInLanguage(LayoutDump layout, string language, int width, int height)
    {
        var texts = AssertInside(layout, width, height);
        var smallest = texts.Where(i => i.TextPx > 0).MinBy(i => i.TextPx)!;
        Assert.True(smallest.TextPx >= WindowShapeWindowTests.MinTextPx, $"\"{smallest.Text}\" ({smallest.Name}) is {smallest.TextPx} px high");
        var own = WordsOf(language);
        foreach (var item in texts)
        {
            var stray = Word().Matches(item.Text!).Select(m => m.Value).FirstOrDefault(w => !own.Contains(w));
            Assert.True(stray is null, $"{item.Name} draws \"{item.Text}\": \"{stray}\" is no word of the {language} strings");
        }
    }

    /// <summary>Every word of a language's strings file, every plural form's too, and the language's own name.</summary>
    private static HashSet<string> WordsOf(string language)
    {
        var table = Shipped.Value.Table(language) ?? throw new InvalidOperationException($"no strings for {language}");
        return table.Entries.Values.SelectMany(e => e.Forms.Values).Append(table.Name).SelectMany(t => Word().Matches(t).Select(m => m.Value))
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task A_screen_in_the_pseudo_language_draws_only_pseudo_text_inside_its_controls(int width, int height, string name, string taps)
    {
        screen.Require();
        using var temp = new TempFolder();
        string[] extra = taps.Length == 0 ? ["--language", "pseudo"] : ["--language", "pseudo", "--tap", taps];
        var layout = await WindowShapeWindowTests.Shoot(screen, temp, $"pseudo-{name}-{width}x{height}", width, height, levelIndex: 4, frames: 40, extra);

        AssertPseudo(layout, width, height);
    }

    private static void AssertPseudo(LayoutDump layout, int width, int height)
    {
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
