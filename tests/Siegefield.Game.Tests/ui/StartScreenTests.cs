using System.Globalization;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

public class StartScreenTests
{
    /// <summary>
    /// A card shows the value at its own level and the cost of the next. At level 0 that is value
    /// 10 and cost 30, and at level 3 no next entry is left.
    /// </summary>
    private static readonly Siegefield.Content.UpgradeData Table = ScreenContent.Table((10, 0), (12, 30), (14, 45), (16, 65));

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void Cards_and_money_show_from_the_second_level_on(int levelIndex, bool shown)
    {
        using var fx = new ScreensFixture(levelIndex: levelIndex, money: 1234);

        Assert.True(fx.Drawn(fx.Start.PlayButton.Object));
        Assert.Equal(shown, fx.Drawn(fx.Start.MoneyText.Object));
        Assert.Equal(shown, fx.Drawn(fx.Start.StartUnitsCard.Object));
        Assert.Equal(shown, fx.Drawn(fx.Start.IncomeUnitsCard.Object));
        Assert.Equal(shown, fx.Drawn(fx.Start.MoneyCard.Object));
        // The money text is filled in even on the first level, where it is not drawn.
        Assert.Equal("1234", fx.Start.MoneyText.Text);
    }

    [Fact]
    public void Play_notifies_start_once_per_press_and_the_screen_hides_in_action()
    {
        using var fx = new ScreensFixture();
        var starts = ScreensFixture.Counter(fx.OnStart);

        Assert.True(fx.Tap(fx.Start.PlayButton));
        // Nothing in the fixture moves the state on when start is notified, so the screen stays up
        // and a second press counts again.
        Assert.True(fx.Tap(fx.Start.PlayButton));
        Assert.Equal(2, starts());

        fx.GameState.Value = GameState.Action;
        Assert.False(fx.Drawn(fx.Start.ViewRoot));
        Assert.False(fx.Tap(fx.Start.PlayButton));
        Assert.Equal(2, starts());
    }

    /// <summary>
    /// The price is 30. Exactly 30 is enough and leaves 0, 31 leaves 1, and 29 leaves the card
    /// locked with money and level untouched.
    /// </summary>
    [Theory]
    [InlineData(30, false, 0, 1)]
    [InlineData(31, false, 1, 1)]
    [InlineData(29, true, 29, 0)]
    public void A_card_is_bought_when_the_money_reaches_its_price(int money, bool locked, int moneyAfter, int levelAfter)
    {
        using var fx = new ScreensFixture(ScreenContent.With(startUnits: Table), levelIndex: 1, money: money);
        var card = fx.Start.StartUnitsCard;

        Assert.Equal(locked, card.LooksLocked);
        // A locked card is still drawn and takes the press, so this holds in the locked case too,
        // and only the values below tell whether it was bought.
        Assert.True(fx.Tap(card));

        Assert.Equal(moneyAfter, fx.PlayerMoney.Value);
        Assert.Equal(levelAfter, fx.UpgradeStartUnits.Value);
    }

    [Fact]
    public void A_purchase_tells_the_money_first_then_the_level_and_the_card_moves_on()
    {
        using var fx = new ScreensFixture(ScreenContent.With(startUnits: Table), levelIndex: 1, money: 100);
        var card = fx.Start.StartUnitsCard;
        Assert.Equal("10", card.ValueText.Text);
        Assert.Equal("1 LEVEL", card.LevelText.Text);
        Assert.Equal("30", card.CostText.Text);
        var order = new List<string>();
        fx.PlayerMoney.Subscribe(m => order.Add("money " + m));
        fx.UpgradeStartUnits.Subscribe(l => order.Add("level " + l));
        // Clearing after both subscriptions leaves only what the purchase sends, even if a
        // subscriber is told the current value on joining.
        order.Clear();

        Assert.True(fx.Tap(card));

        // The price of level 1 is 30, so 100 becomes 70. Anyone listening to the level therefore
        // already sees the reduced money.
        Assert.Equal(["money 70", "level 1"], order);
        Assert.Equal("12", card.ValueText.Text);
        Assert.Equal("2 LEVEL", card.LevelText.Text);
        Assert.Equal("45", card.CostText.Text);
        Assert.Equal("70", fx.Start.MoneyText.Text);
        // The other cards re-test what the new money buys.
        Assert.Equal(fx.PlayerMoney.Value < fx.Content.Progress.UpgradeMoney.LevelData[1].Cost, fx.Start.MoneyCard.LooksLocked);
    }

    [Theory]
    [InlineData("en-US", "1.5", "2")]
    [InlineData("de-DE", "1.5", "2")]
    [InlineData("tr-TR", "1.5", "2")]
    public void Values_keep_their_decimals_in_the_languages_own_way_whatever_the_machines_culture(string culture, string half, string whole)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var income = ScreenContent.Table((1.5f, 0), (2.0f, 5), (2.5f, 10));
            using var fx = new ScreensFixture(ScreenContent.With(income: income), levelIndex: 1, money: 100);
            var card = fx.Start.IncomeUnitsCard;
            Assert.Equal(half, card.ValueText.Text);

            Assert.True(fx.Tap(card));
            Assert.Equal(whole, card.ValueText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_card_at_or_past_the_last_entry_reads_max_and_cannot_be_bought(int storedLevel)
    {
        using var fx = new ScreensFixture(ScreenContent.With(startUnits: Table), levelIndex: 1, money: 10_000);
        fx.UpgradeStartUnits.Value = storedLevel;
        var card = fx.Start.StartUnitsCard;

        Assert.Equal(UpgradeCardUIView.MaxText, card.CostText.Key);
        Assert.True(card.IsMaxed);
        Assert.False(card.LooksLocked);
        Assert.True(fx.Tap(card));
        Assert.Equal(10_000, fx.PlayerMoney.Value);
        Assert.Equal(storedLevel, fx.UpgradeStartUnits.Value);
    }

    [Fact]
    public void Buying_the_last_level_turns_the_card_to_max()
    {
        using var fx = new ScreensFixture(ScreenContent.With(startUnits: Table), levelIndex: 1, money: 65);
        fx.UpgradeStartUnits.Value = 2;
        var card = fx.Start.StartUnitsCard;

        Assert.True(fx.Tap(card));

        Assert.Equal(3, fx.UpgradeStartUnits.Value);
        Assert.Equal("16", card.ValueText.Text);
        Assert.Equal("4 LEVEL", card.LevelText.Text);
        Assert.Equal(UpgradeCardUIView.MaxText, card.CostText.Key);
    }

    [Fact]
    public void A_card_lifts_under_the_pointer_and_sinks_while_pressed()
    {
        using var fx = new ScreensFixture(levelIndex: 1, money: 1000);
        var card = fx.Start.MoneyCard;
        var feedback = card.GetComponent<UiPressFeedback>()!;
        fx.Scene.Ui.Layout();
        // The centre is taken once, before the card moves, and converted to screen coordinates
        // because that is what the pointer expects.
        var centre = fx.Scene.Ui.CanvasToScreen(fx.Scene.Ui.Nodes.First(n => n.Object == card.Object).Rect.Center);

        fx.Scene.Pointer.Move(centre);
        // Three frames are enough for the shift to reach its full value, which the next line
        // compares exactly. Lifting is negative and sinking positive.
        fx.Tick(3);
        Assert.Equal(-UiPressFeedback.HoverLift, feedback.Shift);

        fx.Scene.Pointer.Down(centre);
        fx.Tick(3);
        Assert.Equal(UiPressFeedback.PressSink, feedback.Shift);

        fx.Scene.Pointer.Up(centre);
        // Releasing alone would leave the pointer over the card and so keep it lifted. Moving to
        // the corner ends the hover as well.
        fx.Scene.Pointer.Move(System.Numerics.Vector2.Zero);
        fx.Tick(3);
        Assert.Equal(0f, feedback.Shift);
    }
}
