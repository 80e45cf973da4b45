/*
 * Checks that money and the level index stop at int.MaxValue instead of wrapping round, both when
 * progress is made and when a stored profile is loaded, by comparing the live values and the text
 * on disk.
 */
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.Game;

public sealed class ProgressLimitsTests
{
    private static GameHost Host(string profile) => GameHost.Create(new GameHostOptions
    {
        Content = GameFixtures.Content(levels: 3),
        PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, profile),
    });

    /// <summary>
    /// Two continues add 40 money and 2 levels. In the first row MaxValue - 3 plus 40 would
    /// overflow, so money stops while the level goes from 5 to 7. In the second the level reaches
    /// the limit at the first continue and stays there at the second. In the third money still
    /// grows, 100 to 140, with the level already at its limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 3, 5, int.MaxValue, 7)]
    [InlineData(int.MaxValue, 2_147_483_646, int.MaxValue, int.MaxValue)]
    [InlineData(100, int.MaxValue, 140, int.MaxValue)]
    public void Money_and_the_level_count_stop_at_the_largest_whole_number_after_a_win(int money, int levelIndex, int moneyAfter, int levelAfter)
    {
        using var host = Host(GameFixtures.Profile(levelIndex, money));
        Assert.Equal((levelIndex, money), (host.LevelIndex, host.Money));

        host.Game.Session.OnContinueCalled.Notify();
        host.Game.Session.OnContinueCalled.Notify();

        Assert.Equal((levelAfter, moneyAfter), (host.LevelIndex, host.Money));
        Assert.Equal(GameFixtures.Profile(levelAfter, moneyAfter), host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
    }

    [Fact]
    public void A_stored_profile_at_the_limits_loads_exactly()
    {
        var stored = GameFixtures.Profile(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue);
        using var host = Host(stored);

        Assert.Equal((int.MaxValue, int.MaxValue), (host.LevelIndex, host.Money));
        Assert.Equal(int.MaxValue, host.UpgradeMoneyReward);
        Assert.Equal(stored, host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
    }
}
