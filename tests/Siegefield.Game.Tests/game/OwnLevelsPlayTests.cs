/*
 * Drives the map's list of the player's own levels: showing, playing, deleting and dropping in
 * files, and the map once the campaign is done. Level files sit in a levels folder inside a
 * temporary data folder, and a test places them there before opening the map, or drops them on it.
 * TapRow works through the pointer, one step per input, so that a recording catches it. Rows are
 * fetched again through Map after each change instead of being kept.
 */
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.Game;

public sealed class OwnLevelsPlayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("siegefield-own-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Only a path: a test that puts files here itself must create the folder first.
    /// </summary>
    private string Levels => Path.Combine(_data, "levels");

    private GameHost Host() => GameHost.Create(new GameHostOptions { DataFolder = _data, QualifyLevels = false });

    private static LevelMapUIView Map(GameHost host) => host.Game.MainScreen!.LevelMap!.View!;

    /// <summary>Wheels the map down to its end, as a player would (and a recording hears), and taps the row's part.</summary>
    private static void TapRow(GameHost host, OwnLevelRow row, Func<OwnLevelRow, UiButton> part)
    {
        // The pointer is put over the middle of the screen first, so that the wheel turns act on
        // the map.
        host.Scene.Pointer.Move(host.Scene.ScreenSize / 2);
        host.Step();
        // Forty turns stand for "to the end". On a map too long for them the row would stay out of
        // view and the tap would miss.
        for (var i = 0; i < 40; i++)
        {
            host.Scene.Pointer.Scroll(new System.Numerics.Vector2(0, -10));
            host.Step();
        }
        // The layout is brought up to date after scrolling, since the rectangle is read from it.
        // That rectangle is in canvas units, so its centre is converted to screen units for the
        // pointer.
        host.Scene.Ui.Layout();
        var rect = host.Scene.Ui.Nodes.Single(n => n.Object == part(row).Object).Rect;
        var point = host.Scene.Ui.CanvasToScreen(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        host.Scene.Pointer.Down(point);
        host.Step();
        host.Scene.Pointer.Up(point);
        host.Step();
    }

    [Fact]
    public void An_own_level_is_listed_with_its_hash_played_from_the_map_paying_nothing_and_keeps_its_record_by_its_bytes()
    {
        Directory.CreateDirectory(Levels);
        // Read as raw bytes because the hash, and so the record's key, is made from the bytes.
        var bytes = File.ReadAllBytes(Path.Combine(ContentPaths.DefaultAssetsDir(), "levels", "003.json"));
        File.WriteAllBytes(Path.Combine(Levels, "castle.json"), bytes);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one, so the file fails as
        // text before it is read as a level.
        File.WriteAllBytes(Path.Combine(Levels, "broken.json"), [0xC3, 0x28]);
        var hash = PlayerLevelFolder.HashOf(bytes);

        using var host = Host();
        host.TapShown("MapButton");
        var rows = Map(host).OwnRows.ToList();
        // The unreadable file is still listed, with its reason, but its button is off.
        Assert.Equal(["broken", "castle"], rows.Select(r => r.Title.Text));
        Assert.False(rows[0].Button.Interactable);
        Assert.Contains("invalid UTF-8", rows[0].Detail.Text);
        Assert.StartsWith("#" + hash[..8], rows[1].Detail.Text);

        TapRow(host, rows[1], r => r.Button);
        Assert.Equal(GameState.Action, host.State);
        Assert.Equal(LevelWriter.Write(PlayerLevelFolder.Read(Path.Combine(Levels, "castle.json")).Level!), LevelWriter.Write(host.LevelInfo));
        var bot = new AutoplayBot();
        // The cap of 300 seconds keeps a stuck game from looping for ever; the check for a win
        // below then fails.
        while (host.State == GameState.Action && host.Scene.Time < 300)
        {
            bot.Update(host.Scene);
            host.Step();
        }
        Assert.Equal(GameState.Win, host.State);
        Assert.Equal((0, 0), (host.LevelIndex, host.Money));
        // The record set is named by the file's hash, not its name, and the single level in it is
        // entry 0.
        Assert.Equal(1, host.Game.Records.SetAt("OwnLevel." + hash).Get(0).Wins);

        host.Tap("BackToMapButton");
        var castle = Map(host).OwnRows.Last();
        Assert.Contains("★", castle.Detail.Text);
    }

    [Fact]
    public void Deleting_an_own_level_is_asked_twice_and_a_no_either_time_keeps_the_file()
    {
        Directory.CreateDirectory(Levels);
        var file = Path.Combine(Levels, "mine.json");
        File.Copy(Path.Combine(ContentPaths.DefaultAssetsDir(), "levels", "003.json"), file);
        using var host = Host();
        host.TapShown("MapButton");

        TapRow(host, Map(host).OwnRows.Single(), r => r.DeleteButton);
        host.Tap("ConfirmNoButton");
        Assert.True(File.Exists(file));

        TapRow(host, Map(host).OwnRows.Single(), r => r.DeleteButton);
        host.Tap("ConfirmYesButton");
        // The first yes brings up a second question with the same button names, so the next tap
        // answers that one.
        Assert.True(File.Exists(file), "one yes is not enough");
        host.Tap("ConfirmNoButton");
        Assert.True(File.Exists(file));

        TapRow(host, Map(host).OwnRows.Single(), r => r.DeleteButton);
        host.Tap("ConfirmYesButton");
        host.Tap("ConfirmYesButton");
        Assert.False(File.Exists(file));
        Assert.Empty(Map(host).OwnRows);
        Assert.True(host.IsShown("MapOwnEmpty"));
    }

    [Fact]
    public void A_level_file_dropped_on_the_open_map_is_copied_in_and_listed_at_once_and_a_replay_drops_it_again()
    {
        // Beside the levels folder and not in it, so the file is not listed until it is dropped.
        var outside = Path.Combine(_data, "from-a-friend.json");
        File.Copy(Path.Combine(ContentPaths.DefaultAssetsDir(), "levels", "003.json"), outside);
        var replay = Path.Combine(_data, "drop.replay");
        ulong hash;
        using (var host = GameHost.Create(new GameHostOptions { DataFolder = _data, QualifyLevels = false, RecordFile = replay }))
        {
            host.TapShown("MapButton");
            host.Scene.App.DropFile(outside);
            // Dropped twice before a step, so both are handled together; the second copy takes a
            // free name instead of replacing the first.
            host.Scene.App.DropFile(outside);
            host.Step();
            Assert.Equal(["from-a-friend (2)", "from-a-friend"], Map(host).OwnRows.Select(r => r.Title.Text));
            Assert.All(Map(host).OwnRows, r => Assert.True(r.Button.Interactable));
            // The first row is the "(2)" copy, so the playback must recreate that very file to
            // reach the same state.
            TapRow(host, Map(host).OwnRows.First(), r => r.Button);
            Assert.Equal(GameState.Action, host.State);
            host.Advance(2);
            hash = host.HashState();
        }

        // Played back with none of those files about: the recording carries what was dropped.
        File.Delete(outside);
        // No data folder is passed, so the dropped copy is looked for under the playback host's
        // own DataFolder.
        using var again = GameHost.ForReplay(Siegefield.Replay.ReplayFile.Read(replay), new GameHostOptions { QualifyLevels = false });
        again.Replay!.PlayTo();
        Assert.Null(again.Replay.Divergence);
        Assert.Equal((GameState.Action, hash), (again.State, again.HashState()));
        Assert.True(File.Exists(Path.Combine(again.DataFolder, "levels", "from-a-friend (2).json")));
    }

    [Fact]
    public void Past_the_campaign_the_map_shows_it_complete_with_the_stars_and_play_brings_a_new_level()
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            QualifyLevels = false,
            PrepareStore = s => s.SetString(Siegefield.Saves.GameProfileEntity.ProfileKey, "{\"levelIndex\":40}"),
        });
        // Index 40 is past the last campaign level, so the level waiting behind the map is a made
        // one.
        Assert.DoesNotContain(host.LevelInfo, host.Content.Levels);
        host.TapShown("MapButton");
        Assert.True(host.IsShown("MapCompleteBanner"));
        Assert.Equal("★ 0 / 120", Map(host).Sections.BannerStars.Text);
        // The next level has no node on the map, so no ring may mark one as current.
        Assert.DoesNotContain(Map(host).Nodes, n => n.CurrentRing.ActiveSelf);
        // The back request takes effect on the next step and must close the map before Play can be
        // pressed.
        host.Scene.App.RequestBack();
        host.Step();
        host.PressPlay();
        Assert.Equal(GameState.Action, host.State);
        Assert.Equal("LEVEL 41", host.Game.MainScreen!.LevelInfoScreen.View!.LevelText.Text);
    }
}
