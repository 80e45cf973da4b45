/*
 * Checks that the difficulty setting scales the opponent's tower growth and attack decisions, and
 * how that setting and the records kept under it are stored. The first two tests run a bare
 * FieldFixture with hand-laid towers and compare counts after a measured stretch of game time. The
 * middle one drives a whole GameHost through the settings screen, a win and the stored text. The
 * last two need no game and work on PlayerSettings and its JSON alone.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Towers;
using static Siegefield.Game.Tests.Support.Levels;
using static Siegefield.Game.Tests.Support.QuickGame;

namespace Siegefield.Game.Tests.Towers;

public sealed class DifficultyTests
{
    /// <summary>
    /// One target entry asking 1000 units for tower 0. The growing tower stays far below that, so
    /// it sends no attack that would spend the units being counted.
    /// </summary>
    private static readonly (int, int)[] Unreachable = [(0, 1000)];

    /// <summary>
    /// The tower starts with 10 units, so 20 takes eleven ticks: one for the lock and ten that add.
    /// At Normal that is 11 * 625 = 6875 ms, with 19 units expected at 6865 ms and 20 at 6885 ms.
    /// The other periods are rounded from 625 / 0.75 and 625 / 1.2; over eleven ticks the rounding
    /// adds up to less than 4 ms, inside the 10 ms margin.
    /// </summary>
    [Theory]
    // At 2 units a second the opponent's towers grow every 625 ms at Normal, as they always did.
    [InlineData(Difficulty.Normal, 625)]
    [InlineData(Difficulty.Relaxed, 833)]
    [InlineData(Difficulty.Hard, 521)]
    public void The_difficulty_speeds_up_or_slows_down_the_growth_of_the_opponents_towers(Difficulty difficulty, int enemyMs)
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Enemy, new Vec3(-20, 0, 0), start: 10, max: 1000, targets: Unreachable)), incomePerSecond: 2f, difficulty: difficulty);
        field.Play();

        // The first tick only clears the tower's lock; each one after it adds a unit.
        field.Run(11 * enemyMs / 1000.0 - 0.01);
        Assert.Equal(19, field.Units0(0));
        field.Run(0.02);
        Assert.Equal(20, field.Units0(0));
    }

    /// <summary>
    /// The counts fit the same ratios as the growth: 5 * 0.75 = 3.75 leaves 3 whole decisions, and
    /// 5 * 1.2 gives 6.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Relaxed, 3)]
    [InlineData(Difficulty.Normal, 5)]
    [InlineData(Difficulty.Hard, 6)]
    public void The_opponent_decides_to_attack_at_its_difficultys_pace(Difficulty difficulty, int decisionsIn5s)
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(-20, 0, 0)),
            // Nothing needed for an attack and no growth to speak of: every decision is an order, and only decisions order.
            Tower(1, PlayerType.Enemy, new Vec3(20, 0, 0), start: 10, targets: [(0, 0)])), incomePerSecond: 1e-6f, difficulty: difficulty);
        var orders = 0;
        // Subscribed before play starts so that the first order is counted too; the filter keeps
        // only orders leaving tower 1, the opponent's.
        using var _ = field.OnAttack.SubscribeWithSkip((from, to) => { if (from == 1) orders++; });
        field.Play();

        // The extra millisecond brings in a decision that falls due right at the fifth second,
        // such as the sixth at Hard.
        field.Run(5.001);
        Assert.Equal(decisionsIn5s, orders);
    }

    /// <summary>
    /// Two equal quick levels are used, and the win is made at Hard only, so any trace of it under
    /// Normal would show that the records are shared.
    /// </summary>
    [Fact]
    public void Each_difficulty_keeps_its_own_stars_and_the_level_on_the_start_screen_takes_a_new_one_at_once()
    {
        using var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: [10, 10], levels: [QuickWin, QuickWin]) });
        host.Tap("StartSettingsButton");
        host.Tap("Difficulty3Button");
        host.Tap("SettingsBackButton");
        // The level was built before the setting changed, so its towers must take the new value
        // without a reload.
        Assert.Equal(Difficulty.Hard, host.Level.Towers[0].Difficulty);

        host.PressPlay();
        host.Drag(0, 1);
        Assert.True(host.RunUntil(() => host.State == GameState.Win, 60));
        Assert.Equal(1, host.LevelRecord(0).Wins);
        Assert.Contains("\"Difficulty\":\"Hard\"", host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey), StringComparison.Ordinal);
        // The win is written under the key made from Hard, and RecordsKey must not receive it.
        Assert.Contains("\"1\":", host.ReadStoredOnDisk(LevelRecordsEntity.KeyOf(Difficulty.Hard)), StringComparison.Ordinal);
        Assert.Equal("", host.ReadStoredOnDisk(LevelRecordsEntity.RecordsKey));

        // Switching the setting swaps the records in use at once. Going back to Hard must bring
        // the stars back, which shows that the visit to Normal did not overwrite them.
        host.PlayerSettings.Difficulty.Value = Difficulty.Normal;
        Assert.Equal(0, host.LevelRecord(0).Wins);
        Assert.Equal(0, host.Game.Records.TotalStars.Value);
        host.PlayerSettings.Difficulty.Value = Difficulty.Hard;
        Assert.True(host.Game.Records.TotalStars.Value > 0);
    }

    /// <summary>
    /// Only a known name counts. The "2" case matters because .NET's enum parsing accepts digits in
    /// a string, so a plain parse would let the number through.
    /// </summary>
    [Theory]
    [InlineData("""{"Difficulty":"Hard"}""", Difficulty.Hard)]
    [InlineData("""{"Difficulty":"Relaxed"}""", Difficulty.Relaxed)]
    [InlineData("""{}""", Difficulty.Normal)]
    // A newer version's difficulty, or a number standing for one, plays at Normal.
    [InlineData("""{"Difficulty":"Brutal"}""", Difficulty.Normal)]
    [InlineData("""{"Difficulty":"2"}""", Difficulty.Normal)]
    public void A_stored_difficulty_is_read_by_name(string stored, Difficulty expected) =>
        Assert.Equal(expected, PlayerSettings.FromJson(stored).Difficulty);

    /// <summary>
    /// An absent property reads as Normal, so leaving Normal out loses nothing, while Hard has to
    /// survive being written and read back.
    /// </summary>
    [Fact]
    public void Normal_is_not_written_so_earlier_settings_read_and_write_as_before()
    {
        var settings = PlayerSettings.FromJson("""{"EffectsVolume":1}""");
        Assert.DoesNotContain("Difficulty", settings.ToJson(), StringComparison.Ordinal);
        settings.Difficulty = Difficulty.Hard;
        Assert.Equal(Difficulty.Hard, PlayerSettings.FromJson(settings.ToJson()).Difficulty);
    }
}
