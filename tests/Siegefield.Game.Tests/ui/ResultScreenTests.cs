/*
 * Checks the reward and money texts of the two result screens, what their buttons trigger, and how
 * numbers are written. Changing the fixture's game state to Win or GameOver brings a screen up,
 * and its texts are worked out at that moment from the content, the level index and the player's
 * money. The last test takes NumberFormat by itself and shows that its decimal mark comes from the
 * caller. Tests that touch the current culture put it back afterwards.
 */
using System.Globalization;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

public class ResultScreenTests
{
    /// <summary>
    /// The three levels share one base reward and both points of the money table carry the same
    /// percent, so the reward depends on nothing but the arguments.
    /// </summary>
    private static ScreensFixture Fixture(int baseReward, float percent, int money, int levelIndex = 0) =>
        new(ScreenContent.With(rewards: [baseReward, baseReward, baseReward], money: ScreenContent.Table((percent, 0), (percent, 10))),
            levelIndex: levelIndex, money: money);

    /// <summary>
    /// The win pays base times percent and the loss a tenth of that, with halves rounded to the
    /// even number: 25 at 50% is 12.5 and gives 12, 27 at 50% is 13.5 and gives 14, and a loss at
    /// 25 is 2.5 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(30, 100f, 70, "+30", "100", "+3", "73")]
    [InlineData(25, 50f, 0, "+12", "12", "+1", "1")]
    [InlineData(27, 50f, 0, "+14", "14", "+1", "1")]
    [InlineData(25, 100f, 0, "+25", "25", "+2", "2")]
    [InlineData(45, 100f, 0, "+45", "45", "+4", "4")]
    [InlineData(25, 110f, 0, "+28", "28", "+3", "3")]
    public void The_result_screens_announce_the_rounded_reward_and_the_money_to_come(
        int baseReward, float percent, int money, string winReward, string winMoney, string lossReward, string lossMoney)
    {
        using var fx = Fixture(baseReward, percent, money);

        fx.GameState.Value = GameState.Win;
        Assert.Equal(winReward, fx.Win.RewardText.Text);
        Assert.Equal(winMoney, fx.Win.PlayerMoneyText.Text);

        // The loss is added to the same starting money, 70 + 3 = 73 in the first row, so the win
        // announced before it was not paid.
        fx.GameState.Value = GameState.GameOver;
        Assert.Equal(lossReward, fx.GameOver.RewardText.Text);
        Assert.Equal(lossMoney, fx.GameOver.PlayerMoneyText.Text);
        // Only announced: paying is the flow presenter's, when the button is pressed.
        Assert.Equal(money, fx.PlayerMoney.Value);
    }

    [Fact]
    public void The_reward_of_a_repeated_level_is_taken_modulo_the_number_of_levels()
    {
        var shipped = ScreenContent.Shipped.Levels;
        // With five levels, index 7 wraps to 7 % 5 = 2 and takes the third reward, 30, although
        // the table has an entry of its own at index 7.
        LevelInfo[] five = [shipped[0], shipped[1], shipped[2], shipped[0], shipped[1]];
        using var fx = new ScreensFixture(ScreenContent.With(rewards: [10, 20, 30, 40, 50, 60, 70, 80], levels: five), levelIndex: 7);

        fx.GameState.Value = GameState.Win;

        Assert.Equal("+30", fx.Win.RewardText.Text);
    }

    /// <summary>
    /// The reward of 30 is added first. 9,999,969 becomes 9,999,999 and still fits seven digits;
    /// one more makes 10,000,000, which turns to exponent form. 12,345,678 is rounded to seven
    /// significant digits.
    /// </summary>
    [Theory]
    [InlineData(9_999_969, "9999999")]
    [InlineData(9_999_970, "1E+07")]
    [InlineData(12_345_648, "1.234568E+07")]
    public void Large_money_totals_are_written_in_exponent_form(int money, string text)
    {
        var before = CultureInfo.CurrentCulture;
        // The expected texts have a point as decimal mark, so the culture is pinned while the
        // screen writes them and restored in the finally block even if an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var fx = Fixture(30, 100f, money);
            fx.GameState.Value = GameState.Win;

            Assert.Equal(text, fx.Win.PlayerMoneyText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_texts_are_written_when_the_screen_comes_up_and_do_not_follow_later_changes()
    {
        using var fx = Fixture(30, 100f, 70);
        fx.GameState.Value = GameState.Win;

        // The texts were fixed at 70 + 30 = 100 when the screen came up; neither new money nor a
        // new level may rewrite them.
        fx.PlayerMoney.Value = 5000;
        fx.LevelIndex.Value = 2;

        Assert.Equal("100", fx.Win.PlayerMoneyText.Text);
        Assert.Equal("+30", fx.Win.RewardText.Text);
    }

    [Fact]
    public void The_win_button_continues_and_the_game_over_button_restarts()
    {
        using var fx = new ScreensFixture();
        var continues = ScreensFixture.Counter(fx.OnContinue);
        var restarts = ScreensFixture.Counter(fx.OnRestart);

        fx.GameState.Value = GameState.Win;
        Assert.True(fx.Tap(fx.Win.ContinueButton));
        // The game over button cannot be tapped while the win screen is up, so a single state
        // never offers both.
        Assert.False(fx.Tap(fx.GameOver.ContinueButton));
        fx.GameState.Value = GameState.GameOver;
        Assert.True(fx.Tap(fx.GameOver.ContinueButton));

        Assert.Equal((1, 1), (continues(), restarts()));
    }

    /// <summary>
    /// The mark alone decides: fr-FR with a point gives 1.5 and en-US with a comma gives 1,5. Whole
    /// numbers carry no mark, and from ten million on the exponent form uses the given mark as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "en-US", ".", "1.5")]
    [InlineData(1.5f, "fr-FR", ".", "1.5")]
    [InlineData(1.5f, "en-US", ",", "1,5")]
    [InlineData(2f, "en-US", ".", "2")]
    [InlineData(1.1f, "ar-SA", ".", "1.1")]
    [InlineData(9_999_999f, "en-US", ".", "9999999")]
    [InlineData(10_000_000f, "en-US", ",", "1E+07")]
    [InlineData(12_345_678f, "de-DE", ",", "1,234568E+07")]
    [InlineData(-0.25f, "tr-TR", ",", "-0,25")]
    public void The_general_number_format_follows_the_language_and_never_the_machines_culture(float value, string culture, string decimalMark, string text)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(text, new NumberFormat(decimalMark).General(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
