using Siegefield.Content;
using Siegefield.Saves;

namespace Siegefield.Hosting;

/// <summary>A level made to hold a long battle: the sides' towers keep more units than any march can take
/// and no tower attacks of its own accord, so the level never ends and only the topping-up decides who marches.</summary>
public static class BattleLevel
{
    /// <summary>What an owned tower starts with: more than a measured run's marches take.</summary>
    public const int HeldUnits = 99_999;

    /// <summary>The shipped content with level <paramref name="levelIndex"/> held, templates attached; the
    /// player's towers start with the held count as well.</summary>
    public static ContentProvider Content(ContentProvider shipped, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(levelIndex, shipped.Levels.Length);
        var levels = shipped.Levels.ToArray();
        levels[levelIndex] = Hold(levels[levelIndex]);
        return ContentWith(shipped, levels);
    }

    /// <summary>The shipped content with other levels; the player's towers start with the held count.</summary>
    public static ContentProvider ContentWith(ContentProvider shipped, LevelInfo[] levels)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        var progress = shipped.Progress;
        return new ContentProvider
        {
            Levels = levels,
            Progress = new ContentProvider.ProgressData
            {
                LevelReward = progress.LevelReward,
                ParTimes = progress.ParTimes,
                UpgradeUnitsStartCount = new UpgradeData { LevelData = [new UpgradeData.ImprovementLevelData { Value = HeldUnits, Cost = 0 }] },
                UpgradeUnitsIncomeSpeed = progress.UpgradeUnitsIncomeSpeed,
                UpgradeMoney = progress.UpgradeMoney,
            },
            Settings = shipped.Settings,
            TemplateSettings = shipped.TemplateSettings,
        };
    }

    /// <summary>A saved game that is at level <paramref name="levelIndex"/>, so that play starts there.</summary>
    public static void StoreProfileAt(SettingsStore store, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(store);
        using var profile = new GameProfile { levelIndex = levelIndex };
        store.SetString(GameProfileEntity.ProfileKey, profile.ToJson());
        store.Save();
    }

    public static LevelInfo Hold(LevelInfo level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new LevelInfo
        {
            ControlPoints = [.. level.ControlPoints.Select(t => new TowerInfo
            {
                Id = t.Id,
                Owner = t.Owner,
                Position = t.Position,
                StartUnitsCount = t.Owner == PlayerType.None ? t.StartUnitsCount : HeldUnits,
                MaxUnitsCount = t.Owner == PlayerType.None ? t.MaxUnitsCount : 0,
                AttackTargets = [.. t.AttackTargets.Select(a => new AttackTargetInfo { Id = a.Id, NeededUnits = int.MaxValue })],
            })],
            CharactersModifiers = level.CharactersModifiers,
        };
    }
}
