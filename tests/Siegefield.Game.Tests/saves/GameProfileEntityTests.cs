/*
 * Tests how `GameProfileEntity` loads the player's progress from a settings store, when it saves
 * it, and what it does with a profile it can't read. `Load` optionally stores a text first, then
 * builds the entity on the observables and the trigger held by the test class. The tests then
 * change those values or fire the level start, and look at the result through `Values`, `OnDisk`
 * and the scene's log. The fields are shared by all entities a test builds, so a second `Load`
 * sees the values, store and log the first one left.
 */
using Siegefield.Framework;
using Siegefield.Game;
using Siegefield.Game.Tests.Game;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.Saves;

public sealed class GameProfileEntityTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is not created here, which is why `Dispose` checks that it exists
    /// before deleting it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siegefield-profile-" + Guid.NewGuid().ToString("N"));
    private readonly Scene _scene = new();
    private readonly ObservableValue<int> _levelIndex = new(0);
    private readonly ObservableValue<int> _money = new(0);
    private readonly ObservableValue<int> _startCount = new(0);
    private readonly ObservableValue<int> _incomeSpeed = new(0);
    private readonly ObservableValue<int> _moneyUpgrade = new(0);
    private readonly ReactiveTrigger _levelStart = new();
    private readonly SettingsStore _store;

    public GameProfileEntityTests() => _store = new SettingsStore(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Called without a text, it leaves the store alone, so the entity meets whatever an earlier
    /// load in the same test left there.
    /// </summary>
    private GameProfileEntity Load(string? stored = null)
    {
        if (stored is not null)
        {
            _store.SetString(GameProfileEntity.ProfileKey, stored);
            _store.Save();
        }

        return new GameProfileEntity(new GameProfileEntity.Ctx
        {
            scene = _scene,
            levelIndex = _levelIndex,
            onLevelStart = _levelStart,
            playerMoney = _money,
            upgradeUnitsStartCount = _startCount,
            upgradeUnitsIncomeSpeed = _incomeSpeed,
            upgradeMoneyReward = _moneyUpgrade,
            settingsStore = _store,
        });
    }

    /// <summary>
    /// In the order level index, money, start count, income speed, money upgrade; the expected
    /// tuples must follow it.
    /// </summary>
    private (int, int, int, int, int) Values => (_levelIndex.Value, _money.Value, _startCount.Value, _incomeSpeed.Value, _moneyUpgrade.Value);

    /// <summary>
    /// Opens a new store on the folder, so it sees what was really written and not what `_store`
    /// holds in memory.
    /// </summary>
    private string OnDisk(string key = GameProfileEntity.ProfileKey) => new SettingsStore(_folder).GetString(key);

    /// <summary>
    /// Counts saves by their log line, so a change to that message would make the checks for zero
    /// saves pass without testing anything.
    /// </summary>
    private int Saves => _scene.Log.Lines.Count(l => l == "Save profile");

    [Fact]
    public void First_launch_logs_the_empty_profile_and_the_level_build_stores_five_zeros()
    {
        using var profile = Load();

        Assert.Equal(["[GameProfileEntity] Game profile is empty"], _scene.Log.Lines);
        Assert.Equal("", OnDisk());

        _levelStart.Notify();
        Assert.Equal(GameFixtures.ZeroProfile, OnDisk());
    }

    /// <summary>
    /// The rows are, in turn: the usual order, another order, no `playerMoney` (which then loads as
    /// 0), and added whitespace with two unknown members that are ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"levelIndex\":3,\"playerMoney\":120,\"improvementUnitsStartCount\":2,\"improvementUnitsIncomeSpeed\":1,\"improvementMoney\":4}", 120)]
    [InlineData("{\"improvementMoney\":4,\"improvementUnitsIncomeSpeed\":1,\"levelIndex\":3,\"improvementUnitsStartCount\":2,\"playerMoney\":120}", 120)]
    [InlineData("{\"levelIndex\":3,\"improvementUnitsStartCount\":2,\"improvementUnitsIncomeSpeed\":1,\"improvementMoney\":4}", 0)]
    [InlineData("{ \"levelIndex\": 3, \"playerMoney\": 120, \"coins\": 9, \"improvementUnitsStartCount\": 2,\n \"improvementUnitsIncomeSpeed\": 1, \"improvementMoney\": 4, \"extra\": {\"a\": [1]} }", 120)]
    public void Stored_records_load_whatever_their_member_order_missing_or_extra_members(string stored, int money)
    {
        using var profile = Load(stored);

        Assert.Equal((3, money, 2, 1, 4), Values);
        Assert.Contains("[GameProfileEntity] Game profile is loaded", _scene.Log.Lines);
    }

    [Fact]
    public void Loading_writes_nothing_back_even_though_the_upgrades_change_past_level_0()
    {
        // Level 3 matters: past level 0 a changed upgrade saves at once, so loading the counts 0
        // to 2 and 0 to 1 would write the file if it were taken for a purchase.
        var stored = GameFixtures.Profile(levelIndex: 3, money: 50, startCount: 2, incomeSpeed: 1);
        using var profile = Load(stored);

        Assert.Equal(0, Saves);
        Assert.Equal(stored, OnDisk());
    }

    [Fact]
    public void Upgrades_save_at_once_only_past_level_0_and_the_money_upgrade_never()
    {
        using var profile = Load();

        _money.Value = 70;
        _startCount.Value = 1;
        _incomeSpeed.Value = 1;
        _moneyUpgrade.Value = 1;
        Assert.Equal(0, Saves);

        // The level start saves at level 0 too, and writes everything changed so far in one go.
        // This is the first save.
        _levelStart.Notify();
        Assert.Equal(GameFixtures.Profile(0, money: 70, startCount: 1, incomeSpeed: 1, moneyUpgrade: 1), OnDisk());

        // Neither a new level index nor the money upgrade saves by itself, even past level 0, so
        // the count stays at 1.
        _levelIndex.Value = 1;
        _moneyUpgrade.Value = 2;
        _levelIndex.Value = 2;
        Assert.Equal(1, Saves);

        // Money alone does not save; it is set before the upgrade so that the upgrade's save
        // carries it. Income speed and start count then bring the total from 1 to 3.
        _money.Value = 20;
        _incomeSpeed.Value = 2;
        Assert.Equal(GameFixtures.Profile(2, money: 20, startCount: 1, incomeSpeed: 2, moneyUpgrade: 2), OnDisk());
        _startCount.Value = 2;
        Assert.Equal(3, Saves);
    }

    /// <summary>
    /// The rows cover text that is not JSON, JSON that is not an object, members of the wrong type,
    /// a number beyond `int` (9999999999), and negative values for each member. Unknown members are
    /// otherwise ignored, but an unpaired surrogate in a member's text or name still makes the
    /// whole profile corrupt.
    /// </summary>
    [Theory]
    [InlineData("{\"levelIndex\":3,")]
    [InlineData("not json")]
    [InlineData("[3, 0, 0, 0, 0]")]
    [InlineData("null")]
    [InlineData("{\"levelIndex\":\"3\"}")]
    [InlineData("{\"levelIndex\":3,\"playerMoney\":12.5}")]
    [InlineData("{\"levelIndex\":3,\"playerMoney\":9999999999}")]
    [InlineData("{\"levelIndex\":-5,\"playerMoney\":0}")]
    [InlineData("{\"levelIndex\":3,\"note\":\"\\udfff\"}")]
    [InlineData("{\"levelIndex\\ud800\":3}")]
    [InlineData("{\"levelIndex\":3,\"playerMoney\":-100}")]
    [InlineData("{\"levelIndex\":3,\"improvementUnitsStartCount\":-1}")]
    [InlineData("{\"levelIndex\":3,\"improvementUnitsIncomeSpeed\":-1}")]
    [InlineData("{\"levelIndex\":3,\"improvementMoney\":-2147483648}")]
    public void A_corrupt_stored_profile_is_kept_aside_logged_and_play_starts_from_zero(string stored)
    {
        using var profile = Load(stored);

        Assert.Equal((0, 0, 0, 0, 0), Values);
        Assert.Equal(stored, OnDisk(GameProfileEntity.CorruptProfileKey));
        // Exactly one line: a corrupt profile must not be logged as empty or loaded as well.
        var line = Assert.Single(_scene.Log.Lines);
        Assert.StartsWith("warning: [GameProfileEntity] Game profile is corrupt (", line, StringComparison.Ordinal);
        Assert.EndsWith("kept under \"GameProfile.corrupt\", starting from zero", line, StringComparison.Ordinal);

        // The level start overwrites the unreadable profile with zeros, so from here on the copy
        // kept aside is the only one.
        _levelStart.Notify();
        Assert.Equal(GameFixtures.ZeroProfile, OnDisk());
        Assert.Equal(stored, OnDisk(GameProfileEntity.CorruptProfileKey));
    }

    [Fact]
    public void A_disposed_profile_saves_nothing()
    {
        var profile = Load();
        profile.Dispose();

        // Level 4 comes first so that the upgrade after it would save if the entity were still
        // listening.
        _levelIndex.Value = 4;
        _startCount.Value = 3;
        _levelStart.Notify();

        Assert.Equal(0, Saves);
    }

    [Fact]
    public void Each_corrupt_profile_is_kept_a_few_at_most_and_the_oldest_goes_first()
    {
        // With 5 kept this makes 7 different texts, each cut off after its first member and told
        // apart by its level number.
        var corrupt = Enumerable.Range(1, GameProfileEntity.MaxKeptCorruptProfiles + 2).Select(i => $"{{\"levelIndex\":{i},").ToList();
        foreach (var text in corrupt)
        {
            // Disposed at the end of each round, so only one entity at a time listens to the
            // shared values.
            using var profile = Load(text);
        }

        // Numbers are not reused: the sixth text drops the first key and the seventh drops ".2",
        // which leaves texts 3 to 7 under ".3" to ".7". The list is written out for a limit of 5
        // and must grow with `MaxKeptCorruptProfiles`.
        var keys = new[] { "GameProfile.corrupt", "GameProfile.corrupt.2", "GameProfile.corrupt.3", "GameProfile.corrupt.4", "GameProfile.corrupt.5", "GameProfile.corrupt.6", "GameProfile.corrupt.7" };
        Assert.Equal(["", "", .. corrupt[2..]], keys.Select(k => OnDisk(k)));
        Assert.Contains("[GameProfileEntity] Dropped the oldest kept corrupt profile \"GameProfile.corrupt\" (5 are kept)", _scene.Log.Lines);
        Assert.Contains("[GameProfileEntity] Dropped the oldest kept corrupt profile \"GameProfile.corrupt.2\" (5 are kept)", _scene.Log.Lines);
        Assert.EndsWith("kept under \"GameProfile.corrupt.7\", starting from zero", _scene.Log.Lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_corrupt_profile_found_again_is_kept_once()
    {
        using (Load("not json"))
        {
        }

        // No level has started, so "not json" is still the stored profile and this load finds it a
        // second time.
        using var again = Load();

        Assert.Equal("not json", OnDisk(GameProfileEntity.CorruptProfileKey));
        Assert.Equal("", OnDisk(GameProfileEntity.CorruptProfileKey + ".2"));
        Assert.EndsWith("already kept under \"GameProfile.corrupt\", starting from zero", _scene.Log.Lines[^1], StringComparison.Ordinal);
    }
}
