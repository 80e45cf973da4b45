using Siegefield.Framework;

namespace Siegefield.Saves;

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
            new CorruptStoredText(store, CorruptProfileKey, MaxKeptCorruptProfiles, LogPrefix, "corrupt profile", _ctx.scene.Log)
                .Keep(text, e.Message, "Game profile is", "starting from zero");
            return;
        }

        if (profile is null)
        {
            _ctx.scene.Log.Info(LogPrefix + "Game profile is empty");
            return;
        }

        using (profile)
        {
            ParseProfile(profile);
        }
    }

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

        _ctx.scene.Log.Info(LogPrefix + "Game profile is loaded");
    }

    /// <summary>Writes the profile now (the progress was reset).</summary>
    public void Save() => SaveProfile();

    private void SaveProfile()
    {
        if (_isLoading)
        {
            return;
        }

        _ctx.scene.Log.Info("Save profile");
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
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public ObservableValue<int> levelIndex;
        public ReactiveTrigger onLevelStart;
        public ObservableValue<int> playerMoney;
        public ObservableValue<int> upgradeUnitsStartCount;
        public ObservableValue<int> upgradeUnitsIncomeSpeed;
        public ObservableValue<int> upgradeMoneyReward;
        public SettingsStore settingsStore;
    }
}
