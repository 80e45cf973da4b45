/*
 * Checks the lookups that turn a level number, an upgrade level, a tower id or an enum value into
 * content. Content builds a small provider in memory whose levels and numbers are chosen by the
 * test, so each expected result can be worked out by hand; only its template settings come from
 * the assets on disk. The tower test reads a shipped level instead, because it needs real towers.
 */
using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Templates;

namespace Siegefield.Game.Tests.Content;

public sealed class ContentLookupTests
{
    private static LevelInfo EmptyLevel() => new() { ControlPoints = [], CharactersModifiers = [] };

    /// <summary>
    /// Cost follows the position, so Table(100, 110, 120) costs 0, 10 and 20; the tests here
    /// compare only Value.
    /// </summary>
    private static UpgradeData Table(params float[] values) =>
        new() { LevelData = values.Select((v, i) => new UpgradeData.ImprovementLevelData { Value = v, Cost = i * 10 }).ToArray() };

    /// <summary>
    /// Each level is a separate object, which lets Assert.Same tell them apart although all are
    /// empty. Par times are the rewards halved in whole numbers, so reading the wrong table gives a
    /// different result.
    /// </summary>
    private static ContentProvider Content(int levelCount, int[] rewards) => new()
    {
        Levels = Enumerable.Range(0, levelCount).Select(_ => EmptyLevel()).ToArray(),
        Progress = new ContentProvider.ProgressData
        {
            LevelReward = new ArrayIntData { Data = rewards },
            ParTimes = new ArrayIntData { Data = [.. rewards.Select(r => r / 2)] },
            UpgradeUnitsStartCount = Table(10),
            UpgradeUnitsIncomeSpeed = Table(1),
            UpgradeMoney = Table(100),
        },
        Settings = new ContentProvider.SettingsContent { GameSettings = new GameSettings() },
        TemplateSettings = ContentLoader.Load(ContentPaths.DefaultAssetsDir()).TemplateSettings,
    };

    /// <summary>
    /// With four levels, index 9 wraps to 1 and -1 wraps to the last, 3. A bare % would leave -1
    /// negative in C#, so negative indexes need their own handling.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(9, 1)]
    [InlineData(-1, 3)]
    public void Levels_and_rewards_repeat_with_the_number_of_levels(int levelIndex, int expected)
    {
        // Ten rewards for four levels: the reward follows the level, not the table's own length.
        var content = Content(4, [100, 101, 102, 103, 104, 105, 106, 107, 108, 109]);

        Assert.Same(content.Levels[expected], content.GetLevel(levelIndex));
        Assert.Equal(100 + expected, content.GetLevelReward(levelIndex));
        // The halving must round as in Content: for level 3 both give 103 / 2 = 51.
        Assert.Equal((100 + expected) / 2, content.GetParTime(levelIndex));
    }

    /// <summary>
    /// Table has three entries, so 4 lands on entry 1 (110) and -1 on entry 2 (120).
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(2, 120f)]
    [InlineData(4, 110f)]
    [InlineData(-1, 120f)]
    public void An_upgrade_level_past_the_table_wraps(int level, float expected)
    {
        var table = Table(100, 110, 120);

        Assert.Equal(expected, table.GetLevel(level).Value);
    }

    [Fact]
    public void A_tower_is_found_by_its_id()
    {
        var level = ContentLoader.Load(ContentPaths.DefaultAssetsDir()).Levels[1];

        for (var id = 0; id < level.ControlPoints.Length; id++)
            Assert.Equal(id, level.GetTower(id).Id);
    }

    [Fact]
    public void Colours_are_found_by_owner_and_gate_kind()
    {
        var colors = Content(1, [1]).TemplateSettings.Colors;

        Assert.Equal(colors.Owners.None, colors.Owners[PlayerType.None]);
        Assert.Equal(colors.Owners.Player, colors.Owners[PlayerType.Player]);
        Assert.Equal(colors.Owners.Enemy, colors.Owners[PlayerType.Enemy]);
        Assert.Equal(colors.Gates.Multiplier, colors.Gates[ModifierType.Multiplier]);
        Assert.Equal(colors.Gates.Increase, colors.Gates[ModifierType.Increase]);
        Assert.Equal(colors.Gates.Decrease, colors.Gates[ModifierType.Decrease]);
        // The lines above would still pass with swapped owners if both colours were equal, so the
        // two must differ.
        Assert.NotEqual(colors.Owners.Player, colors.Owners.Enemy);
    }
}
