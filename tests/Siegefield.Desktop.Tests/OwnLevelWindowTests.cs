/*
 * Follows one level from the editor to the player's map and back as a picture. LevelEditor saves
 * it under the data folder's levels, a GameHost on that folder finds it on the map, and the bot
 * wins it while a replay is recorded. The levels folder is then deleted and the program plays the
 * replay in a window, so the row and its stars have to come from the recording. The order matters:
 * the host must be closed before the replay is read.
 */
using System.Numerics;
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Editor;
using Siegefield.Hosting;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Desktop.Tests;

/// <summary>A level made and saved in the editor into the data folder's levels, found on the map under "Your levels",
/// won from there headless into a replay, and the window's playback of it showing the row with its stars.</summary>
public sealed class OwnLevelWindowTests(VirtualScreen screen)
{
    [Fact]
    public async Task A_level_saved_in_the_editor_is_on_the_map_and_once_won_shows_its_stars_there()
    {
        screen.Require();
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var content = Siegefield.Layout.ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        // The file's name without its ending is what the map shows, so "keep" here is the text
        // looked for at the end.
        var editor = new LevelEditor(new Scene(), content.TemplateSettings, Path.Combine(data, "levels", "keep.json"), null);
        var home = editor.AddTower(new Vector3(0, 0, -9));
        var field = editor.AddTower(new Vector3(-4, 0, 0));
        var enemy = editor.AddTower(new Vector3(3, 0, 9));
        editor.SetOwner(home, PlayerType.Player);
        editor.SetStartUnits(home, 20);
        editor.SetOwner(field, PlayerType.None);
        editor.SetStartUnits(field, 4);
        editor.SetOwner(enemy, PlayerType.Enemy);
        editor.SetStartUnits(enemy, 8);
        // The six calls link each pair of the three towers in both directions, one direction a
        // call. Calling one twice would take the link away again.
        editor.ToggleTarget(enemy, field);
        editor.ToggleTarget(enemy, home);
        editor.ToggleTarget(field, home);
        editor.ToggleTarget(field, enemy);
        editor.ToggleTarget(home, field);
        editor.ToggleTarget(home, enemy);
        // Save answers false when the level is not fit to keep, and the editor's problems then
        // become the failure's message.
        Assert.True(editor.Save(), string.Join("; ", editor.Problems));

        var replay = temp.File("own.replay");
        long frames;
        using (var host = GameHost.Create(new GameHostOptions { Seed = 3, ScreenSize = new Vector2(720, 1280), DataFolder = data, RecordFile = replay }))
        {
            host.TapShown("MapButton");
            ScrollToEnd(host);
            host.TapShown("MapOwnPlay");
            Assert.Equal(GameState.Action, host.State);
            var bot = new AutoplayBot();
            // The bot gets 300 seconds of game time; a match still open after that fails the check
            // for a win below instead of running on.
            while (host.State == GameState.Action && host.Scene.Time < 300)
            {
                bot.Update(host.Scene);
                host.Step();
            }
            Assert.Equal(GameState.Win, host.State);
            host.Advance(2);
            host.Tap("BackToMapButton");
            // The map is wheeled down again after the return, so that the recording ends with the
            // level's row in view.
            ScrollToEnd(host);
            host.Advance(0.5);
            frames = host.Scene.Frame;
        }

        // The playback has none of the player's files but the ones its recording keeps.
        Directory.Delete(Path.Combine(data, "levels"), recursive: true);
        var file = temp.File("own-map.png");
        var run = await DesktopRun.Start(["--replay", replay, "--frames", $"{frames}", "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        var layout = LayoutDump.Beside(file);
        Assert.Contains(layout.Items, i => i.Visible && i.Text == "Your levels");
        var name = Assert.Single(layout.Items, i => i.Visible && i.Text == "keep");
        // The row's top may lie from 0 to the window's height less its own, so a name 30 pixels
        // high must start at 1250 or above to be seen whole.
        Assert.InRange(name.Rect.Y, 0, 1280 - name.Rect.Height);
        Assert.Contains(layout.Items, i => i.Visible && i.Text is { } t && t.StartsWith('#') && t.Contains('★', StringComparison.Ordinal));
    }

    /// <summary>Wheels the map down to its last row, as a player would, a notch a frame.</summary>
    private static void ScrollToEnd(GameHost host)
    {
        // The pointer is put over the map first, so that the wheel acts on it. The number of
        // notches is fixed, with no check for the end, and has to be enough for the whole list.
        host.Scene.Pointer.Move(new Vector2(360, 700));
        host.Step();
        for (var i = 0; i < 120; i++)
        {
            host.Scene.Pointer.Scroll(new Vector2(0, -3));
            host.Step();
        }
    }
}
