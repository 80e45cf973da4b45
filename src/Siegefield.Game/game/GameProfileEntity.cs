using System.Globalization;
using Siegefield.Framework;

namespace Siegefield.Game;

/// <summary>
/// Keeps the player's progress across launches: loads the stored record into the game's values at once,
/// and writes it back whenever a level is built and whenever a start-units or income upgrade is bought
/// past the first level.
/// </summary>
public sealed class GameProfileEntity : BaseDisposable
{
    public const string ProfileKey = "GameProfile";

    /// <summary>Where an unreadable stored profile is kept, so that starting afresh loses nothing. Later ones go under
    /// this key with ".2", ".3" and so on after it.</summary>
    public const string CorruptProfileKey = "GameProfile.corrupt";

    /// <summary>Corrupt profiles kept at most; past that the oldest is dropped.</summary>
    public const int MaxKeptCorruptProfiles = 5;

    private const string LogPrefix = "[GameProfileEntity] ";

    private readonly Ctx _ctx;

    /// <summary>
    /// Set while the stored values are written in one by one: a save in between would store a record whose
    /// later members are not loaded yet.
    /// </summary>
    private bool _isLoading;

    public GameProfileEntity(Ctx ctx)
    {
        _ctx = ctx;
        AddUnsafe(_ctx.onLevelStart.Subscribe(SaveProfile));
        AddUnsafe(_ctx.upgradeUnitsStartCount.Subscribe(_ => OnSavedUpgradeChange()));
        AddUnsafe(_ctx.upgradeUnitsIncomeSpeed.Subscribe(_ => OnSavedUpgradeChange()));
        LoadProfile();
    }

    private void OnSavedUpgradeChange()
    {
        if (_ctx.levelIndex.Value != 0)
        {
            SaveProfile();
        }
    }

    private void LoadProfile()
    {
        var store = _ctx.settingsStore;
        var text = store.GetString(ProfileKey);
        GameProfile? profile;
        try
        {
            profile = GameProfile.FromJson(text);
        }
        catch (FormatException e)
        {
            KeepCorruptProfile(text, e.Message);
            return;
        }

        if (profile is null)
        {
            Log.Current.Info(LogPrefix + "Game profile is empty");
            return;
        }

        using (profile)
        {
            ParseProfile(profile);
        }
    }

    private void KeepCorruptProfile(string text, string reason)
    {
        var store = _ctx.settingsStore;
        var kept = KeptCorruptProfiles(store);
        if (kept.Find(k => store.GetString(k.Key) == text) is { Key: not null } same)
        {
            // Nothing was saved over it since it was kept last time.
            Log.Current.Warning(Invariant($"{LogPrefix}Game profile is corrupt ({reason}); already kept under \"{same.Key}\", starting from zero"));
            return;
        }

        var number = kept.Count == 0 ? 1 : kept[^1].Number + 1;
        var key = number == 1 ? CorruptProfileKey : Invariant($"{CorruptProfileKey}.{number}");
        store.SetString(key, text);
        for (var i = 0; i <= kept.Count - MaxKeptCorruptProfiles; i++)
        {
            store.DeleteKey(kept[i].Key);
            Log.Current.Info(Invariant($"{LogPrefix}Dropped the oldest kept corrupt profile \"{kept[i].Key}\" ({MaxKeptCorruptProfiles} are kept)"));
        }

        store.Save();
        Log.Current.Warning(Invariant($"{LogPrefix}Game profile is corrupt ({reason}); kept under \"{key}\", starting from zero"));
    }

    /// <summary>The kept corrupt profiles, oldest first: the bare key is the first, then ".2", ".3", ...</summary>
    private static List<(int Number, string Key)> KeptCorruptProfiles(SettingsStore store)
    {
        var kept = new List<(int Number, string Key)>();
        foreach (var key in store.Keys)
        {
            if (key == CorruptProfileKey)
                kept.Add((1, key));
            else if (key.StartsWith(CorruptProfileKey + ".", StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(CorruptProfileKey.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 2)
                kept.Add((number, key));
        }

        kept.Sort((a, b) => a.Number.CompareTo(b.Number));
        return kept;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private void ParseProfile(GameProfile profile)
    {
        _isLoading = true;
        try
        {
            _ctx.levelIndex.Value = profile.levelIndex;
            _ctx.playerMoney.Value = profile.playerMoney;
            _ctx.upgradeUnitsStartCount.Value = profile.improvementUnitsStartCount;
            _ctx.upgradeUnitsIncomeSpeed.Value = profile.improvementUnitsIncomeSpeed;
            _ctx.upgradeMoneyReward.Value = profile.improvementMoney;
        }
        finally
        {
            _isLoading = false;
        }

        Log.Current.Info(LogPrefix + "Game profile is loaded");
    }

    /// <summary>Writes the profile now (the progress was reset).</summary>
    public void Save() => SaveProfile();

    private void SaveProfile()
    {
        if (_isLoading)
        {
            return;
        }

        Log.Current.Info("Save profile");
        using var profile = new GameProfile
        {
            levelIndex = _ctx.levelIndex.Value,
            playerMoney = _ctx.playerMoney.Value,
            improvementUnitsStartCount = _ctx.upgradeUnitsStartCount.Value,
            improvementUnitsIncomeSpeed = _ctx.upgradeUnitsIncomeSpeed.Value,
            improvementMoney = _ctx.upgradeMoneyReward.Value,
        };
        _ctx.settingsStore.SetString(ProfileKey, profile.ToJson());
        _ctx.settingsStore.Save();
    }

    public record struct Ctx
    {
        public ObservableValue<int> levelIndex;
        public ReactiveTrigger onLevelStart;
        public ObservableValue<int> playerMoney;
        public ObservableValue<int> upgradeUnitsStartCount;
        public ObservableValue<int> upgradeUnitsIncomeSpeed;
        public ObservableValue<int> upgradeMoneyReward;
        public SettingsStore settingsStore;
    }
}
