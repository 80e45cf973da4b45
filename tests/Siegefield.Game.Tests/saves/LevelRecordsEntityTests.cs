/*
 * Tests how `LevelRecordsEntity` loads, resets and rates the per-level records, which share a
 * settings store with the player's profile. `Load` writes a profile and a record text to disk and
 * builds the entity on the test's triggers; results are read from the entity, from disk through
 * `OnDisk`, and from the scene's log. The profile is written each time so that the tests can show
 * that work on the records leaves it unchanged.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Saves;

/// <summary>The records as stored: apart from the profile, and an unreadable set kept aside the way the profile's is.</summary>
public sealed class LevelRecordsEntityTests : IDisposable
{
    /// <summary>
    /// Compared as exact text, so even a rewrite with the same values in another order would count
    /// as a change.
    /// </summary>
    private const string Profile = "{\"levelIndex\":6,\"playerMoney\":120,\"improvementUnitsStartCount\":1,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":2}";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siegefield-records-" + Guid.NewGuid().ToString("N"));
    private readonly Scene _scene = new();
    private readonly ObservableValue<GameState> _state = new(GameState.Start);
    private readonly ReactiveTrigger _win = new();
    private readonly ReactiveTrigger _loss = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each call opens a new store on the same folder and replaces the stored records, while sets
    /// kept aside by earlier calls stay on disk. A test that needs the report to hold something
    /// passes its own.
    /// </summary>
    private LevelRecordsEntity Load(string stored, Siegefield.Session.LevelReport? report = null)
    {
        var store = new SettingsStore(_folder);
        store.SetString(GameProfileEntity.ProfileKey, Profile);
        store.SetString(LevelRecordsEntity.RecordsKey, stored);
        store.Save();
        return new LevelRecordsEntity(new LevelRecordsEntity.Ctx
        {
            scene = _scene,
            gameState = _state,
            onLevelWin = _win,
            onLevelLoss = _loss,
            onAgainWin = new ReactiveTrigger(),
            onAgainLoss = new ReactiveTrigger(),
            contentProvider = Siegefield.Game.Tests.UI.ScreenContent.Shipped,
            settingsStore = store,
            report = report ?? new Siegefield.Session.LevelReport(),
        });
    }


    /// <summary>
    /// Reads through a new store, so only what has reached the disk counts.
    /// </summary>
    private string OnDisk(string key) => new SettingsStore(_folder).GetString(key);

    [Fact]
    public void Stored_records_load_and_add_up_their_stars()
    {
        using var records = Load("""{"1":{"stars":3,"best":7.5,"wins":2,"losses":0},"2":{"stars":1,"best":60,"wins":1,"losses":4}}""");

        Assert.Equal(4, records.TotalStars.Value);
        // Stored keys count levels from 1 and `Get` counts from 0, so index 1 is the record stored
        // under "2".
        Assert.Equal(new LevelRecord(1, 60, 1, 4), records.Records.Get(1));

        // A reset of the progress forgets them, on disk at once; the profile stays for the reset's own save.
        records.Reset();
        Assert.Equal(0, records.TotalStars.Value);
        Assert.Equal("{}", OnDisk(LevelRecordsEntity.RecordsKey));
        Assert.Equal(Profile, OnDisk(GameProfileEntity.ProfileKey));
    }

    /// <summary>
    /// One set is cut off; the other is well-formed JSON whose 9 stars are out of range, and a
    /// single bad value like that rejects the whole set.
    /// </summary>
    [Theory]
    [InlineData("{\"1\":")]
    [InlineData("{\"1\":{\"stars\":9,\"best\":1,\"wins\":1,\"losses\":0}}")]
    public void A_corrupt_record_set_is_kept_aside_the_records_start_empty_and_the_profile_is_untouched(string stored)
    {
        using (var records = Load(stored))
        {
            Assert.Equal(0, records.TotalStars.Value);
            Assert.Equal(default, records.Records.Get(0));
        }

        Assert.Equal(stored, OnDisk(LevelRecordsEntity.CorruptRecordsKey));
        // The unreadable text is cleared from its own key during the load, without waiting for a
        // later save.
        Assert.Equal("", OnDisk(LevelRecordsEntity.RecordsKey));
        Assert.Equal(Profile, OnDisk(GameProfileEntity.ProfileKey));
        var line = Assert.Single(_scene.Log.Lines);
        Assert.StartsWith("warning: [LevelRecordsEntity] Level records are corrupt (", line, StringComparison.Ordinal);
        Assert.EndsWith("kept under \"LevelRecords.corrupt\", starting with none", line, StringComparison.Ordinal);

        // The same set found again is kept once; a different one goes beside it.
        using (Load(stored)) { }
        // Lands under ".2" only because the repeated set before it took no new key; had it been
        // kept twice, this one would be under ".3".
        using (Load("{\"2\":")) { }
        Assert.Equal("{\"2\":", OnDisk(LevelRecordsEntity.CorruptRecordsKey + ".2"));
        Assert.Equal("", OnDisk(LevelRecordsEntity.CorruptRecordsKey + ".3"));
    }

    /// <summary>
    /// One lost tower and three give the same two stars: a loss costs the third star once, and
    /// further losses take nothing more.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    public void A_win_well_under_par_earns_the_third_star_only_when_no_tower_was_lost(int towersLost, int stars)
    {
        var report = new Siegefield.Session.LevelReport();
        report.Reset(() => 0, 0.5f);
        for (var i = 0; i < towersLost; i++)
        {
            // The tower is lost and then won back. Only the first call counts as a loss and the
            // second does not undo it, so `TowersLost` equals the number of rounds.
            report.OwnerChanged(PlayerType.Player, PlayerType.Enemy, 0.25f);
            report.OwnerChanged(PlayerType.Enemy, PlayerType.Player, 0.5f);
        }

        using var records = Load("{}", report);
        // `Watch` names the level being played and has to come before the win, which is rated for
        // that level using the report given to `Load`.
        records.Watch(new LevelChoice.Campaign(0));
        _win.Notify();

        Assert.Equal(towersLost, report.TowersLost);
        Assert.Equal(stars, records.LastResult.Value!.Stars);
    }
}
