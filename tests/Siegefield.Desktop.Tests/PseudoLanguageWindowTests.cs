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
/// meet the least room, every word drawn one of that language's. A tour of the game in each language (the settings'
/// pages, the credits, the map, play with the questions of its bar and pause menu, a level lost and won, a daily
/// siege's end), played headless into a replay and drawn by the window's playback, one window start for them all.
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
    public async Task On_a_tour_of_the_menus_dialogs_play_and_results_every_word_is_the_languages_and_inside_its_control(string language, int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var replay = temp.File("results.replay");
        var moments = Tour(replay, language, new Vector2(width, height));
        var file = temp.File($"{language}-tour-{width}x{height}.png");
        var last = moments[^1].Frame;
        var run = await DesktopRun.Start(["--replay", replay, "--language", language, "--frames", $"{last}",
            "--screenshot-at", string.Join(',', moments.SkipLast(1).Select(m => m.Frame)), "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());

        var words = Shipped.Value.For(language);
        foreach (var (frame, title, buttons) in moments)
        {
            var shot = frame == last ? file : temp.File($"{language}-tour-{width}x{height}-{frame}.png");
            ScreenshotKeeper.Keep(shot);
            var layout = LayoutDump.Beside(shot);
            if (title is not null)
                Assert.True(layout.Items.Any(i => i.Visible && i.Text == words.Get(title)), $"{Path.GetFileName(shot)} does not show \"{words.Get(title)}\"");
            foreach (var button in buttons)
                Assert.True(layout.Items.Any(i => i.Visible && i.Kind == "control" && i.Name == "button " + button), $"{Path.GetFileName(shot)} has no {button} button");
            AssertWords(layout, language, width, height);
        }
    }

    /// <summary>A day whose siege the bot loses within seconds (any end will do: its screen is checked either way).</summary>
    private static readonly DateOnly DayLost = new(2027, 1, 16);

    private static readonly Lazy<(DateOnly Day, int Frame, string State)> QuickDailyWin = new(FindQuickDailyWin);

    private static Action<SettingsStore> TwiceTheSpeed => store => store.SetString(PlayerSettingsEntity.SettingsKey, new PlayerSettings { GameSpeed = 2f }.ToJson());

    /// <summary>The first day of 2027 whose siege the bot wins quickly, and the window frame its win screen has settled by:
    /// played headless as the window plays it (the same taps on the same frames, two steps a frame at twice the speed,
    /// the bot on the fixed steps), both on the same fixed game time.</summary>
    private static (DateOnly, int, string) FindQuickDailyWin()
    {
        for (var day = new DateOnly(2027, 1, 1); day.Month == 1; day = day.AddDays(1))
        {
            using var host = GameHost.Create(new GameHostOptions { Seed = 5, ScreenSize = new Vector2(800, 600), Today = day, PrepareStore = TwiceTheSpeed });
            // As --autoplay with --tap: the bot leaves the start screen to the taps.
            AutoplayDriver.AddTo(host.Scene, new AutoplaySettings { PressesPlay = false });
            var taps = new Siegefield.Desktop.Cli.ScriptedTaps(["DailyButton"]);
            for (var frame = 1; frame < 700 && host.State is not (GameState.Win or GameState.GameOver); frame++)
            {
                taps.Frame(host.Scene, frame);
                host.PlayFrames(1);
                if (host.State != GameState.Win || host.PlayingDaily != day) continue;
                // The stars come in one after another: a second and a half more.
                var last = frame + 90;
                while (++frame < last) host.PlayFrames(1);
                return (day, last, Siegefield.Replay.StateHash.Line(host.Scene.Frame, host.HashState()));
            }
        }
        throw new InvalidOperationException("no daily siege of January 2027 is won by the bot within 700 frames");
    }

    /// <summary>Plays headless in <paramref name="language"/> into a replay, through taps as a player makes them: the
    /// settings, the credits, the text page and the question before a reset, the map, level 3 in play with the questions
    /// of its level bar and pause menu, then lost by waiting, tried again and won by the bot, then the day's siege played
    /// by the bot to its end. Gives each moment once settled: its frame, the key of a text it shows whole (if any) and the
    /// keys of buttons it shows.</summary>
    private static List<(long Frame, string? Title, string[] Buttons)> Tour(string replay, string language, Vector2 size)
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            Seed = 5,
            Language = language,
            ScreenSize = size,
            RecordFile = replay,
            Today = DayLost,
            PrepareStore = store => store.SetString(GameProfileEntity.ProfileKey, WindowShapeWindowTests.Profile(2)),
        });
        var moments = new List<(long, string?, string[])>();
        void Settled(string? title, params string[] buttons)
        {
            host.Advance(0.5);
            moments.Add((host.Scene.Frame, title, buttons));
        }
        Settled(null, "start.play", "start.settings");
        host.Tap("StartSettingsButton");
        Settled("settings.title", "settings.keys", "settings.reset");
        host.Tap("CreditsButton");
        Settled("credits.title");
        host.Tap("CreditsBackButton");
        host.Tap("SettingsTextButton");
        Settled("settings.text_title");
        host.Tap("SettingsBackButton");
        host.Tap("ResetProgressButton");
        Settled(null, "confirm.no", "confirm.reset");
        host.Tap("ConfirmNoButton");
        host.Tap("SettingsBackButton");
        host.TapShown("MapButton");
        Settled("map.title", "map.back");
        host.Tap("MapBackButton");
        host.Advance(0.5);
        host.PressPlay();
        host.Advance(6);
        Settled(null, "hud.restart", "hud.skip");
        host.Tap("RestartButton");
        Settled(null, "confirm.no", "confirm.restart");
        host.Tap("ConfirmNoButton");
        host.Tap("PauseButton");
        Settled("pause.title", "pause.resume", "pause.quit");
        host.Tap("QuitButton");
        Settled(null, "confirm.no", "confirm.quit");
        host.Tap("ConfirmNoButton");
        host.Tap("PauseMapButton");
        Settled(null, "confirm.no", "confirm.leave");
        host.Tap("ConfirmNoButton");
        host.Tap("ResumeButton");
        Assert.True(host.RunUntil(() => host.State == GameState.GameOver, 180), "level 3 is not lost by waiting");
        host.Advance(1);
        moments.Add((host.Scene.Frame, "result.defeat", ["result.try_again"]));
        host.Tap("ContinueButton");
        var bot = new AutoplayBot();
        PlayOut(host, bot);
        Assert.Equal(GameState.Win, host.State);
        // The stars come in one after another.
        host.Advance(2);
        moments.Add((host.Scene.Frame, "result.victory", ["result.continue"]));
        host.Tap("ContinueButton");
        host.Advance(1);
        host.Tap("DailyButton");
        PlayOut(host, bot);
        host.Advance(2);
        moments.Add((host.Scene.Frame, host.State == GameState.Win ? "result.victory" : "result.defeat", ["result.map", "result.again"]));
        return moments;
    }

    private static void PlayOut(GameHost host, AutoplayBot bot)
    {
        var start = host.Scene.Time;
        while (host.State is not (GameState.Win or GameState.GameOver) && host.Scene.Time - start < 300)
        {
            bot.Update(host.Scene);
            host.Step();
        }
    }

    [Theory]
    [InlineData("pseudo")]
    [InlineData("de")]
    [InlineData("pl")]
    [InlineData("ru")]
    public async Task A_daily_siege_won_in_the_window_says_in_the_language_where_todays_best_stands(string language)
    {
        screen.Require();
        using var temp = new TempFolder();
        var store = new SettingsStore(temp.Path);
        TwiceTheSpeed(store);
        store.Save();
        var (day, frames, state) = QuickDailyWin.Value;
        var file = temp.File($"{language}-daily-800x600.png");
        var run = await DesktopRun.Start(["--windowed", "800x600", "--seed", "5", "--today", day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", temp.Path, "--language", language, "--autoplay", "--tap", "DailyButton", "--frames", $"{frames}", "--screenshot-at", "150", "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Output.Contains(state, StringComparison.Ordinal), $"the window's game went another way than the one played headless ({state}):\n{run}");
        var playing = temp.File($"{language}-daily-800x600-150.png");
        ScreenshotKeeper.Keep(playing);
        ScreenshotKeeper.Keep(file);

        var words = Shipped.Value.For(language);
        var inPlay = LayoutDump.Beside(playing);
        Assert.True(inPlay.Items.Any(i => i.Visible && i.Kind == "control" && i.Name == "button hud.restart"), "the daily siege is not in play at frame 150");
        AssertWords(inPlay, language, 800, 600);
        var won = LayoutDump.Beside(file);
        // Sharing is off: the day's table says so, and how to turn it on, in the language.
        foreach (var key in (string[])["result.victory", "result.daily_title", "result.daily_off"])
            Assert.True(won.Items.Any(i => i.Visible && i.Text == words.Get(key)), $"the daily's win screen does not show \"{words.Get(key)}\"");
        AssertWords(won, language, 800, 600);
    }

    private static void AssertWords(LayoutDump layout, string language, int width, int height)
    {
        if (language == Siegefield.Engine.Words.PseudoLanguage.Code) AssertPseudo(layout, width, height);
        else AssertInLanguage(layout, language, width, height);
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
