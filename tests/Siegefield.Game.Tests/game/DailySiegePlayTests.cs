/*
 * Plays the daily level from its button to a win, then follows the effects on the record, the
 * campaign, the map and the replay. A bot does the playing while the host records to a file in a
 * temporary folder. The state hash taken at the end of that run is what two later playbacks must
 * reach. A second test starts a host without a date and expects no daily buttons.
 */
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Replay;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.Game;

public sealed class DailySiegePlayTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 1);
    private readonly string _folder = Directory.CreateTempSubdirectory("siegefield-daily-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static void PlayToEnd(GameHost host)
    {
        var bot = new AutoplayBot();
        var start = host.Scene.Time;
        // Ends when the level does or after MaxSeconds of scene time. It does not say which, so
        // the caller must check for a win.
        while (host.State == GameState.Action && host.Scene.Time - start < DailyQualifier.MaxSeconds)
        {
            bot.Update(host.Scene);
            host.Step();
        }
    }

    [Fact]
    public void The_daily_button_plays_the_dates_level_at_normal_pays_nothing_and_keeps_its_record_for_the_date()
    {
        var file = Path.Combine(_folder, "daily.replay");
        ulong hash;
        // This host is disposed at the end of the block, before the replay file is read; the hash
        // is carried out for the comparisons.
        using (var host = GameHost.Create(new GameHostOptions
        {
            Today = Day,
            RecordFile = file,
            PrepareStore = store =>
            {
                // Index 3, 50 money and Hard all differ from a fresh game, so it shows if the
                // daily pays, advances the campaign or takes the player's difficulty.
                store.SetString(GameProfileEntity.ProfileKey, new GameProfile { levelIndex = 3, playerMoney = 50 }.ToJson());
                store.SetString(PlayerSettingsEntity.SettingsKey, "{\"Difficulty\":\"Hard\"}");
            },
        }))
        {
            host.Tap("DailyButton");
            Assert.Equal(GameState.Action, host.State);
            var given = Assert.IsType<LevelChoice.Given>(host.Playing);
            Assert.Equal(Difficulty.Normal, given.Difficulty);
            Assert.Equal(Day, host.PlayingDaily);
            // Compared as written text, because the expected level is made afresh from the same
            // content and date.
            Assert.Equal(LevelWriter.Write(DailyQualifier.Make(host.Content, Day).Level), LevelWriter.Write(host.LevelInfo));
            Assert.Equal("DAILY 2027-01-01", host.Scene.Ui.Nodes.Single(n => n.Object.Name == "LevelText").Object.GetComponent<UiText>()!.Text);

            PlayToEnd(host);
            Assert.Equal(GameState.Win, host.State);
            var record = host.DailyRecord(Day);
            Assert.Equal(1, record.Wins);
            Assert.InRange(record.BestStars, 1, LevelStars.Max);
            Assert.Equal((3, 50), (host.LevelIndex, host.Money));
            Assert.Equal(default, host.DailyRecord(Day.AddDays(1)));

            // The map shows the day's record in its row.
            host.Tap("BackToMapButton");
            var shown = host.Scene.Ui.Nodes.Single(n => n.Object.Name == "MapDailyRecord").Object.GetComponent<UiText>()!.Text;
            Assert.StartsWith(new string('★', record.BestStars), shown);
            // Taken after the return to the map, so a playback must also reproduce that tap and
            // the saved record.
            hash = host.HashState();
        }

        // A replay plays the same day's level to the same state, wherever and whenever it is played.
        using var replay = GameHost.ForReplay(ReplayFile.Read(file));
        replay.Replay!.PlayTo();
        Assert.Null(replay.Replay.Divergence);
        Assert.Equal(hash, replay.HashState());
        Assert.Equal(1, replay.DailyRecord(Day).Wins);

        // A server checking many runs of a day makes its level once and hands it to each playback.
        using var known = GameHost.ForReplay(ReplayFile.Read(file), new GameHostOptions { Daily = DailyQualifier.Make(replay.Content, Day), QualifyLevels = false });
        // The level is supplied ready-made here; reaching the same hash shows that it stands in
        // fully for the one made during playback.
        known.Replay!.PlayTo();
        Assert.Null(known.Replay.Divergence);
        Assert.Equal(hash, known.HashState());
    }

    [Fact]
    public void A_game_without_a_date_offers_no_daily_siege()
    {
        using var host = GameHost.Create();
        Assert.False(host.IsShown("DailyButton"));
        host.TapShown("MapButton");
        Assert.False(host.IsShown("MapDailyButton"));
        // The own-levels heading proves the map is open, so the missing daily button is not just a
        // closed screen.
        Assert.True(host.IsShown("MapOwnHeading"));
    }
}
