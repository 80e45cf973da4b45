using System.Numerics;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Game.Tests.Support;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.Words;

/// <summary>
/// A language chosen in the settings in the middle of a game: at every screen and dialog, everything drawn (the
/// screens' texts and the field's labels) reads at once as it does in a game started in that language: money,
/// the credits, the keys, the hints included.
/// </summary>
public sealed class LanguageChangeTests
{
    private static readonly Vector2 Window = new(1280, 720);

    /// <summary>What the player reads now: every text drawn, by where it stands in the scene.</summary>
    private static List<string> Drawn(GameHost host)
    {
        host.Scene.Ui.Layout();
        var drawn = new List<string>();
        foreach (var node in host.Scene.Ui.Nodes)
            if (node.Object.GetComponent<UiText>() is { Enabled: true } text && node.Object.ActiveInHierarchy && text.Text.Length > 0)
                // The player's own (the name the table gives each game) is no word: only that it is there counts.
                drawn.Add(PathOf(node.Object) + ": " + (ScreenWordsTests.PlayersOwn.Contains(node.Object.Name) ? "(the player's own)" : text.Text));
        foreach (var obj in host.Scene.AllObjects())
            if (obj.GetComponent<TextLabel>() is { IsVisible: true } label)
                drawn.Add(PathOf(obj) + ": " + label.Text);
        drawn.Sort(StringComparer.Ordinal);
        return drawn;
    }

    private static string PathOf(SceneObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;

    /// <summary>At each moment, the game switched to <paramref name="code"/> and back draws what one started in it draws.</summary>
    private static void Compare(string code, GameHostOptions options, Func<GameHost, IEnumerable<string>> visit)
    {
        using var switched = GameHost.Create(options with { Language = null, SystemLanguage = Languages.English });
        using var native = GameHost.Create(options with { Language = code });
        using var moments = visit(switched).GetEnumerator();
        using var same = visit(native).GetEnumerator();
        var count = 0;
        while (moments.MoveNext())
        {
            Assert.True(same.MoveNext());
            switched.PlayerSettings.Language.Value = code;
            var after = Drawn(switched);
            Assert.Equal(Drawn(native), after);
            switched.PlayerSettings.Language.Value = Languages.English;
            Assert.NotEqual(after, Drawn(switched));
            count++;
        }
        Assert.True(count > 0);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    public void Every_screen_and_dialog_reads_in_the_new_language_at_once(string code) =>
        Compare(code, new GameHostOptions { ScreenSize = Window, Today = new DateOnly(2027, 1, 1), QualifyLevels = false,
                PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, ScreenWordsTests.Profile) },
            ScreenWordsTests.Visit);

    [Theory]
    [InlineData("pl")]
    [InlineData("ru")]
    public void The_gates_hint_and_the_field_in_play_read_in_the_new_language_at_once(string code)
    {
        var gated = Siegefield.UI.GateHintText.FirstLevelWithGates(ShippedContent())!.Value;
        Compare(code, new GameHostOptions { Seed = 3, ScreenSize = Window, PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, $"{{\"levelIndex\":{gated}}}") },
            host => Gates(host));
    }

    private static IEnumerable<string> Gates(GameHost host)
    {
        host.PressPlay();
        host.Advance(1.5);
        yield return "the gates' hint";
        host.Tap("PauseButton");
        yield return "the pause menu over the field";
    }

    [Theory]
    [InlineData("de")]
    [InlineData("pl")]
    public void The_win_screen_reads_in_the_new_language_at_once(string code) =>
        Compare(code, new GameHostOptions { Seed = 4, ScreenSize = Window,
            Content = UI.ScreenContent.With(levels: [Levels.Of(
                Levels.Tower(0, PlayerType.Player, new Vec3(-6, 0, -6)), Levels.Tower(1, PlayerType.None, new Vec3(6, 0, 6), start: 3))]) }, Won);

    private static IEnumerable<string> Won(GameHost host)
    {
        host.PressPlay();
        host.Advance(2);
        host.Drag(0, 1);
        host.RunUntil(() => host.State == Siegefield.Session.GameState.Win, 30);
        host.Advance(2);
        yield return "the win screen";
    }

    private static ContentProvider ShippedContent()
    {
        using var host = GameHost.Create(new GameHostOptions());
        return host.Content;
    }
}
