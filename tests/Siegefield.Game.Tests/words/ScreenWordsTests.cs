using System.Numerics;
using System.Text.RegularExpressions;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Words;

/// <summary>
/// Every screen and dialog in every language, at every window shape the game is played in: each word lies inside
/// its box and its control and inside the window, as the window lays it out; in the pseudo-language no plain
/// letter is drawn, so no text on screen bypasses the strings table.
/// </summary>
public sealed partial class ScreenWordsTests
{
    public static readonly Vector2[] Windows = [new(720, 1280), new(1280, 720), new(1280, 800), new(800, 600)];

    /// <summary>A sign and digits ("x2", "+5", "3:04", "★ 12 / 120") is a figure, not a word.</summary>
    [GeneratedRegex(@"^[x+\-]?[\d\s.,:/★☆!%+\-→←]*$")]
    private static partial Regex Figure();

    /// <summary>A gate's multiplier ("x2") inside a pseudo sentence.</summary>
    [GeneratedRegex(@"(?<![A-Za-z])x(?=\d)")]
    private static partial Regex Multiplier();

    /// <summary>A key named by its cap ("P", "F5") inside a pseudo line: the letter on the key, in every language.</summary>
    [GeneratedRegex(@"(?<![A-Za-z])(?:[A-Z]|F\d{1,2})(?![A-Za-z])")]
    private static partial Regex KeyCap();

    /// <summary>Texts that show what is the player's own, in no language of the game's: the player's name and the score
    /// server's address (on their chips and as typed), the names on the day's table, an own level's name, hash and problem.</summary>
    internal static readonly HashSet<string> PlayersOwn =
    [
        Siegefield.Templates.SettingsUIViewTemplate.NameCaptionName, Siegefield.Templates.SettingsUIViewTemplate.ServerCaptionName,
        Siegefield.Templates.TextEntryTemplate.ValueName, Siegefield.Templates.ResultScreenTemplate.DailyNamesName, "MapOwnName", "MapOwnDetail",
    ];

    private static bool FromTheTable(string line) => PseudoLanguage.IsPseudo(KeyCap().Replace(Multiplier().Replace(line, ""), "")) || Figure().IsMatch(line);

    private static readonly Lazy<FontMetrics> Font = new(() => UiFontMetrics.For(ContentPaths.DefaultAssetsDir())!);

    public static TheoryData<string, int, float> Cases()
    {
        var data = new TheoryData<string, int, float>();
        foreach (var code in ShippedStrings.Languages.Codes.Append(PseudoLanguage.Code))
            for (var window = 0; window < Windows.Length; window++)
                foreach (var textSize in PlayerSettings.TextSizes) data.Add(code, window, textSize);
        return data;
    }

    private static Action<SettingsStore> Stored(float textSize, string? profile = null) => store =>
    {
        if (profile is not null) store.SetString(GameProfileEntity.ProfileKey, profile);
        store.SetString(PlayerSettingsEntity.SettingsKey, new PlayerSettings { TextSize = textSize }.ToJson());
    };

    internal const string Profile = "{\"levelIndex\":4,\"playerMoney\":0,\"improvementUnitsStartCount\":1,\"improvementUnitsIncomeSpeed\":1,\"improvementMoney\":0}";

    /// <summary>The moments a player reads: each screen, and each dialog over it.</summary>
    internal static IEnumerable<string> Visit(GameHost host)
    {
        var own = Path.Combine(host.DataFolder, "levels");
        Directory.CreateDirectory(own);
        File.Copy(Path.Combine(ContentPaths.DefaultAssetsDir(), "levels", "005.json"), Path.Combine(own, "castle.json"));
        File.WriteAllText(Path.Combine(own, "broken.json"), "{\"ControlPoints\": [");
        yield return "the start screen";
        host.TapShown("MoneyCard");
        yield return "a card the player cannot pay for";
        host.Advance(2);
        host.Tap("StartSettingsButton");
        yield return "the settings";
        host.Tap("CreditsButton");
        yield return "the credits";
        host.Tap("CreditsBackButton");
        host.Tap("SettingsKeysButton");
        yield return "the keys page";
        host.Tap("KeyRowSendShare");
        yield return "the keys page waiting for a new key";
        Strike(host, Key.F11);
        yield return "a key no action may have";
        Strike(host, new KeyPress(Key.Enter, Shift: true));
        yield return "the question before swapping two keys";
        host.Tap("ConfirmNoButton");
        host.Tap("SettingsBackButton");
        host.Tap("SettingsTextButton");
        yield return "the text size page";
        host.Tap("ShareButton");
        yield return "the text size page with daily results shared";
        host.Tap(Siegefield.Templates.SettingsUIViewTemplate.NameButtonName);
        host.Scene.App.TypeText("!");
        yield return "the name being typed";
        Strike(host, Key.Enter);
        yield return "a name the table would refuse";
        host.Tap("TextEntryCancelButton");
        host.Tap(Siegefield.Templates.SettingsUIViewTemplate.ServerButtonName);
        yield return "the score server's address being typed";
        host.Scene.App.RequestBack();
        host.Tap("ShareButton");
        host.Tap("SettingsBackButton");
        host.Tap("ResetProgressButton");
        yield return "the question before a reset";
        host.Tap("ConfirmNoButton");
        host.Tap("SettingsBackButton");
        host.TapShown("MapButton");
        host.Advance(0.5);
        yield return "the level map";
        var map = host.Game.MainScreen!.LevelMap!.View!;
        map.Scroller.ScrollTo(float.MaxValue);
        yield return "the level map's daily siege and own levels";
        host.Tap("MapAddLevelButton");
        yield return "the level map's note on adding a level";
        map.Scroller.ScrollTo(float.MaxValue);
        host.TapShown("MapOwnDelete");
        yield return "the question before deleting an own level";
        host.Tap("ConfirmYesButton");
        yield return "the second question before deleting an own level";
        host.Tap("ConfirmNoButton");
        host.Scene.App.RequestBack();
        host.Advance(0.5);
        host.PressPlay();
        host.Advance(6);
        yield return "the level bar in play";
        host.Tap("RestartButton");
        yield return "the question before a restart";
        host.Tap("ConfirmNoButton");
        host.Tap("PauseButton");
        yield return "the pause menu";
        host.Tap("QuitButton");
        yield return "the question before quitting";
        host.Tap("ConfirmNoButton");
        host.Tap("PauseMapButton");
        yield return "the question before leaving for the map";
        host.Tap("ConfirmYesButton");
        host.Scene.App.RequestBack();
        host.Advance(0.5);
        host.Tap("DailyButton");
        host.Advance(1);
        yield return "the level bar in a daily siege";
    }

    private static void Strike(GameHost host, KeyPress press)
    {
        host.Scene.App.PressKey(press);
        host.Step();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_and_dialog_keeps_its_words_inside_its_controls_and_the_window(string code, int window, float textSize)
    {
        var size = Windows[window];
        var faults = new List<string>();
        using (var host = GameHost.Create(new GameHostOptions { Language = code, ScreenSize = size, Today = new DateOnly(2027, 1, 1), QualifyLevels = false,
            PrepareStore = Stored(textSize, Profile) }))
            foreach (var moment in Visit(host)) Check(host, code, moment, faults);
        using (var first = GameHost.Create(new GameHostOptions { Language = code, ScreenSize = size, PrepareStore = Stored(textSize) }))
        {
            first.PressPlay();
            first.Advance(1.5);
            Check(first, code, "the first level's hint", faults);
            var gated = Siegefield.UI.GateHintText.FirstLevelWithGates(first.Content)!.Value;
            using var gates = GameHost.Create(new GameHostOptions { Language = code, ScreenSize = size,
                PrepareStore = Stored(textSize, $"{{\"levelIndex\":{gated}}}") });
            gates.PressPlay();
            gates.Advance(1.5);
            Check(gates, code, "the gates' hint", faults);
        }
        CheckFieldHints(code, size, textSize, faults);
        CheckSaveNotice(code, size, textSize, faults);
        foreach (var (moment, host) in Results(code, size, textSize))
            using (host)
                Check(host, code, moment, faults);
        Assert.True(faults.Count == 0, $"{code} at {size.X}x{size.Y}, text at {textSize:P0}:\n" + string.Join('\n', faults.Distinct().Take(30)));
    }

    public static TheoryData<string, int> EditorCases()
    {
        var data = new TheoryData<string, int>();
        foreach (var code in ShippedStrings.Languages.Codes.Append(PseudoLanguage.Code))
            for (var window = 0; window < Windows.Length; window++) data.Add(code, window);
        return data;
    }

    /// <summary>The level editor (made for players' own levels, so in their language): a new level, a tower with its
    /// targets, a gate, and a save the game would refuse, each panel's words from the table and inside its box. Its
    /// panels keep one size on a canvas 1080 wide, so on the smallest windows its words are small in every language.</summary>
    [Theory]
    [MemberData(nameof(EditorCases))]
    public void The_level_editor_speaks_the_language_with_every_word_inside_its_box(string code, int window)
    {
        var size = Windows[window];
        var faults = new List<string>();
        var folder = Directory.CreateTempSubdirectory("siegefield-editor-words-").FullName;
        var scene = new Scene(new SceneOptions { ScreenSize = size }) { Strings = ShippedStrings.Languages.For(code) };
        try
        {
            var content = Siegefield.Layout.ContentLoader.Load(ContentPaths.DefaultAssetsDir());
            var file = Path.Combine(folder, "castle.json");
            var (session, _) = Siegefield.Editor.LevelEditorSession.Open(scene, content, file);
            var editor = session!.Editor;
            scene.Tick(0.02);
            Check(scene, code, "a new level in the editor", faults, name: "castle.json", minimumSize: false);
            var first = editor.AddTower(new Vec3(0, 0, -10));
            var second = editor.AddTower(new Vec3(0, 0, 10));
            foreach (var target in (Vec3[])[new(8, 0, 0), new(-8, 0, 0), new(8, 0, 8), new(-8, 0, 8)])
                editor.ToggleTarget(first, editor.AddTower(target));
            editor.ToggleTarget(first, second);
            editor.Select(first);
            editor.SetLinkMode(true);
            scene.Tick(0.02);
            Check(scene, code, "a tower and its targets in the editor", faults, name: "castle.json", minimumSize: false);
            editor.Select(editor.AddGate(Vec3.Zero));
            session.Screen.Save();
            scene.Tick(0.02);
            Check(scene, code, "a gate and the problems of a save in the editor", faults, name: "castle.json", minimumSize: false);
        }
        finally
        {
            scene.Shutdown();
            Directory.Delete(folder, recursive: true);
        }
        Assert.True(faults.Count == 0, $"{code} at {size.X}x{size.Y}:\n" + string.Join('\n', faults.Distinct().Take(30)));
    }

    /// <summary>Every hint the first levels teach, each in the pill as play would bring it up.</summary>
    private static void CheckFieldHints(string code, Vector2 size, float textSize, List<string> faults)
    {
        using var host = GameHost.Create(new GameHostOptions { Seed = 4, Language = code, ScreenSize = size, PrepareStore = Stored(textSize), Content = UI.ScreenContent.With(levels: [Of(
            Tower(0, PlayerType.Player, new Vec3(-4, 0, -10)), Tower(1, PlayerType.Player, new Vec3(4, 0, -10)), Tower(2, PlayerType.None, new Vec3(0, 0, 20), start: 40))]) });
        host.PressPlay();
        host.Advance(0.5);
        var view = host.Scene.AllObjects().Select(o => o.GetComponent<Siegefield.UI.FieldHintUIView>()).First(v => v is not null)!;
        foreach (var hint in Siegefield.UI.FieldHints.All)
        {
            if (view.Show(hint.TextKey)) Check(host, code, $"the hint {hint.Id}", faults);
            else faults.Add($"the hint {hint.Id} finds no clear place");
        }
    }

    /// <summary>The notice that progress cannot be saved, over the start screen: its reason names the settings file,
    /// which is a name, not a word.</summary>
    private static void CheckSaveNotice(string code, Vector2 size, float textSize, List<string> faults)
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-words-").FullName;
        try
        {
            using (var host = GameHost.Create(new GameHostOptions { Language = code, ScreenSize = size, DataFolder = folder, PrepareStore = Stored(textSize) }))
            {
                // The settings file turned into a folder under the running game: every save fails from here.
                var file = Path.Combine(folder, SettingsStore.FileName);
                File.Delete(file);
                Directory.CreateDirectory(file);
                host.Game.Session.OnRestartCalled.Notify();
                host.Step();
                if (!host.IsShown("SaveNotice")) faults.Add("the notice that progress cannot be saved is not shown");
                Check(host, code, "the notice that progress cannot be saved", faults, name: SettingsStore.FileName);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The win and game-over screens, after a small level won and one lost.</summary>
    private static IEnumerable<(string, GameHost)> Results(string code, Vector2 size, float textSize)
    {
        var won = GameHost.Create(new GameHostOptions { Seed = 4, Language = code, ScreenSize = size, PrepareStore = Stored(textSize), Content = UI.ScreenContent.With(levels: [Of(
            Tower(0, PlayerType.Player, new Vec3(-6, 0, -6)), Tower(1, PlayerType.None, new Vec3(6, 0, 6), start: 3))]) });
        won.PressPlay();
        won.Advance(2);
        won.Drag(0, 1);
        won.RunUntil(() => won.State == GameState.Win, 30);
        won.Advance(2);
        yield return ("the win screen", won);
        var lost = GameHost.Create(new GameHostOptions { Seed = 4, Language = code, ScreenSize = size, PrepareStore = Stored(textSize), Content = UI.ScreenContent.With(levels: [Of(
            Tower(0, PlayerType.Player, new Vec3(-8, 0, -8)), Tower(1, PlayerType.Enemy, new Vec3(0, 0, 12), start: 50, max: 200, targets: [(0, 1)]))]) });
        lost.PressPlay();
        lost.RunUntil(() => lost.State == GameState.GameOver, 120);
        yield return ("the game-over screen", lost);
        yield return ("a daily siege's win screen with today's best", UI.DailyTableTests.WonDaily(new UI.DailyTableTests.Board(UI.DailyTableTests.TenRows), true, code, size, Stored(textSize)));
        yield return ("a daily siege's win screen when the server does not answer", UI.DailyTableTests.WonDaily(new UI.DailyTableTests.Board(DailyTable.Unreachable), true, code, size, Stored(textSize)));
        yield return ("a daily siege's win screen with sharing off", UI.DailyTableTests.WonDaily(new UI.DailyTableTests.Board(DailyTable.Asking), false, code, size, Stored(textSize)));
    }

    /// <param name="name">A file's name the text may hold, which is no word of any language.</param>
    private static void Check(GameHost host, string code, string moment, List<string> faults, string? name = null) =>
        Check(host.Scene, code, moment, faults, name);

    /// <param name="minimumSize">Whether a word must be drawn at least <see cref="MinTextPx"/> high on the smaller windows.</param>
    private static void Check(Scene scene, string code, string moment, List<string> faults, string? name = null, bool minimumSize = true)
    {
        var ui = scene.Ui;
        ui.Layout();
        var canvas = new RectF(0, 0, ui.CanvasSize.X, ui.CanvasSize.Y);
        var rects = ui.Nodes.ToDictionary(n => n.Object, n => n.Rect);
        foreach (var node in ui.Nodes)
        {
            if (node.Object.GetComponent<UiText>() is not { Enabled: true } text || text.Text.Length == 0) continue;
            var (laid, size) = TextFit.Fit(text, text.Text, node.Rect.Width, node.Rect.Height, text.FontSize, (line, s) => Font.Value.MeasureLine(line, s).X, ui.TextScale);
            var lines = laid.Split('\n');
            var width = lines.Max(l => Font.Value.MeasureLine(l, size).X);
            var height = TextFit.Height(lines.Length, size);
            var box = new RectF(node.Rect.X + (node.Rect.Width - width) / 2, node.Rect.Y + (node.Rect.Height - height) / 2, width, height);
            var where = $"{moment}: \"{text.Text.Replace('\n', '|')}\" ({node.Object.Name})";
            if (code == PseudoLanguage.Code && !PlayersOwn.Contains(node.Object.Name) && !lines.All(l => FromTheTable(name is null ? l : l.Replace(name, "", StringComparison.Ordinal))))
                faults.Add($"{where} is not from the strings table");
            if (width > node.Rect.Width + 1f) faults.Add($"{where} is {width:0} wide in a box of {node.Rect.Width:0}");
            if (ControlOf(node.Object) is { } control && rects.TryGetValue(control, out var bounds) && !Inside(box, bounds))
                faults.Add($"{where} leaves its control {control.Name}");
            if (!InScroller(node.Object) && !Inside(box, canvas)) faults.Add($"{where} leaves the window");
            // A long word shrinks its caption, but never below what a player reads on the smaller windows (the
            // pseudo-language, longer than any, is there to show clipping).
            var shorter = MathF.Min(scene.ScreenSize.X, scene.ScreenSize.Y);
            if (minimumSize && code != PseudoLanguage.Code && shorter <= SmallWindow && size * ui.Scale < MinTextPx - 0.05f && !PlayersOwn.Contains(node.Object.Name))
                faults.Add($"{where} is drawn {size * ui.Scale:0.0} px high at {scene.ScreenSize.X}x{scene.ScreenSize.Y}");
        }
    }

    /// <summary>The smallest text a player should meet on a window 600 to 720 pixels on its shorter side.</summary>
    private const float MinTextPx = 14f;

    private const float SmallWindow = 720f;

    private static SceneObject? ControlOf(SceneObject obj)
    {
        for (var parent = obj.Parent; parent is not null; parent = parent.Parent)
            if (parent.GetComponent<UiButton>() is not null) return parent;
        return null;
    }

    // The level map's rows scroll under its header and past the window's edges by design.
    private static bool InScroller(SceneObject obj)
    {
        for (var parent = obj.Parent; parent is not null; parent = parent.Parent)
            if (parent.Name == "MapViewport") return true;
        return false;
    }

    private static bool Inside(RectF inner, RectF outer, float slack = 1f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack
        && inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;
}
