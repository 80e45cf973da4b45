using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Templates;

namespace Siegefield.Game.Tests.UI;

/// <summary>The shipped content and its templates, or a copy with other progress tables.</summary>
internal static class ScreenContent
{
    private static readonly Lazy<ContentProvider> ShippedContent =
        new(() => ContentLoader.Load(ContentPaths.DefaultAssetsDir()));

    private static readonly Lazy<ViewTemplates> ShippedTemplates = new(() => GameTemplates.Build(Shipped.TemplateSettings));

    public static ContentProvider Shipped => ShippedContent.Value;

    /// <summary>The views' templates of the shipped content, built once.</summary>
    public static ViewTemplates Templates => ShippedTemplates.Value;

    /// <summary>
    /// An entry's position is its upgrade level: Value applies at that level, and Cost is the price
    /// of reaching it from the one before.
    /// </summary>
    public static UpgradeData Table(params (float Value, int Cost)[] entries) => new()
    {
        LevelData = [.. entries.Select(e => new UpgradeData.ImprovementLevelData { Value = e.Value, Cost = e.Cost })],
    };

    public static ContentProvider With(int[]? rewards = null, UpgradeData? startUnits = null, UpgradeData? income = null,
        UpgradeData? money = null, LevelInfo[]? levels = null, int[]? pars = null)
    {
        var shipped = Shipped;
        var content = new ContentProvider
        {
            Levels = levels ?? shipped.Levels,
            Progress = new ContentProvider.ProgressData
            {
                LevelReward = rewards is null ? shipped.Progress.LevelReward : new ArrayIntData { Data = rewards },
                ParTimes = pars is null ? shipped.Progress.ParTimes : new ArrayIntData { Data = pars },
                UpgradeUnitsStartCount = startUnits ?? shipped.Progress.UpgradeUnitsStartCount,
                UpgradeUnitsIncomeSpeed = income ?? shipped.Progress.UpgradeUnitsIncomeSpeed,
                UpgradeMoney = money ?? shipped.Progress.UpgradeMoney,
            },
            Settings = shipped.Settings,
            TemplateSettings = shipped.TemplateSettings,
        };
        return content;
    }
}
