/*
 * Checks the upgrade cards and the money display of the start screen on a fixture that holds a
 * chosen sum of money. Cards puts the table below behind all three cards, so the money argument
 * decides whether the first upgrade can be paid for. The tests then move the pointer, tap or tick,
 * and read back what was drawn, announced or bought. The layout tests compare rectangles from
 * RectOf with text measured in the font file, so they judge real glyph widths.
 */
using Siegefield.Content;
using Siegefield.Templates;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

public class CardFeedbackTests
{
    /// <summary>
    /// Each pair is a value and its cost: level 0 gives 10 for nothing and level 1 costs 30, so 29
    /// is one short and 30 is just enough.
    /// </summary>
    private static readonly UpgradeData Table = ScreenContent.Table((10, 0), (12, 30), (14, 45));

    /// <summary>
    /// Loaded on first use and then shared, so tests that measure no text never read the font.
    /// </summary>
    private static readonly Lazy<FontMetrics> Font = new(() =>
        FontMetrics.Load(Path.Combine(ContentPaths.DefaultAssetsDir(), "fonts", "DejaVuSans-Bold.ttf"), FontMetrics.GlyphSet()));

    /// <summary>
    /// The start screen of a new player hides the cards, so the fixture begins at level index 1.
    /// </summary>
    private static ScreensFixture Cards(int money) =>
        new(ScreenContent.With(startUnits: Table, income: Table, money: Table), levelIndex: 1, money: money);

    /// <summary>
    /// Lays the screen out first, so the rectangle matches the current texts and state. Single
    /// throws when the object has no node or several.
    /// </summary>
    private static RectF RectOf(ScreensFixture fx, SceneObject obj)
    {
        fx.Scene.Ui.Layout();
        return fx.Scene.Ui.Nodes.Single(n => n.Object == obj).Rect;
    }

    private static UiPressFeedback Feedback(UpgradeCardUIView card) => card.GetComponent<UiPressFeedback>()!;

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void Only_a_card_the_player_can_pay_for_lifts_and_lights_up_under_the_pointer(int money, bool lifts)
    {
        using var fx = Cards(money);
        var card = fx.Start.StartUnitsCard;
        var highlight = card.Object.Transform.Children.Single(c => c.Object.Name == "Face").Children.Single(c => c.Object.Name == "Highlight").Object;
        // Rectangles are in canvas units but the pointer takes screen positions, hence the
        // conversion.
        fx.Scene.Pointer.Move(fx.Scene.Ui.CanvasToScreen(RectOf(fx, card.Object).Center));
        fx.Tick(3);

        // A negative shift is a raised card. Both signs follow the same flag: with 29 neither may
        // appear, with 30 both must.
        Assert.Equal(lifts, Feedback(card).Shift < 0);
        Assert.Equal(lifts, fx.Drawn(highlight));

        // Paying for it later makes it lift where the pointer already is.
        fx.PlayerMoney.Value = 30;
        fx.Tick(3);
        Assert.True(Feedback(card).Shift < 0);
        Assert.True(fx.Drawn(highlight));
    }

    [Fact]
    public void A_tap_on_a_locked_card_says_not_enough_money_for_a_moment_and_buys_nothing()
    {
        using var fx = Cards(10);
        var card = fx.Start.IncomeUnitsCard;
        var announced = 0;
        Action count = () => announced++;
        Siegefield.Session.GameEvents.Of(fx.Scene).NotEnoughMoney += count;

        // The tap counts as taken although the card is locked: it is answered with the message,
        // not ignored.
        Assert.True(fx.Tap(card));
        Assert.True(fx.Drawn(card.NotEnoughMoney!));
        Assert.Equal(1, announced);
        Assert.Equal((10, 0), (fx.PlayerMoney.Value, fx.UpgradeIncome.Value));
        Assert.False(fx.Drawn(fx.Start.StartUnitsCard.NotEnoughMoney!));

        // The extra 0.1 s carries the clock past the end of the message.
        fx.TickSeconds(UpgradeCardUIView.NotEnoughMoneySeconds + 0.1);
        Assert.False(fx.Drawn(card.NotEnoughMoney!));

        // With exactly the price in hand the same tap raises no message, and the announcement
        // count stays at 1.
        fx.PlayerMoney.Value = 30;
        Assert.True(fx.Tap(card));
        Assert.False(fx.Drawn(card.NotEnoughMoney!));
        Assert.Equal(1, announced);
    }

    [Fact]
    public void Ten_digits_of_money_fit_inside_the_pill_beside_the_level_badge()
    {
        using var fx = Cards(int.MaxValue);
        var text = fx.Start.MoneyText;
        var box = RectOf(fx, text.Object);
        var pill = RectOf(fx, text.Object.Parent!);
        var badge = RectOf(fx, fx.LevelInfo.LevelText.Object.Parent!.Transform.Children.Single(c => c.Object.Name == "LevelBadge").Object);

        // Measured at the size the text has now, which may be below MoneyFontSize; the last
        // assertion shows that a short sum gets the full size.
        var width = Font.Value.MeasureLine(text.Text, text.FontSize).X;
        Assert.Equal("2147483647", text.Text);
        Assert.True(width <= box.Width, $"{width} px of digits in a box {box.Width} px wide");
        Assert.True(box.X >= pill.X && box.X + box.Width <= pill.X + pill.Width);
        Assert.True(badge.X + badge.Width <= pill.X, $"the pill {pill} runs into the level badge {badge}");

        fx.PlayerMoney.Value = 120;
        Assert.Equal(StartScreenUIView.MoneyFontSize, text.FontSize);
    }

    [Fact]
    public void Each_card_says_what_it_does_in_a_caption_above_its_value_that_fits_the_card()
    {
        using var fx = Cards(0);
        var expected = new[] { (fx.Start.StartUnitsCard, "Start units"), (fx.Start.IncomeUnitsCard, "Income per second"), (fx.Start.MoneyCard, "Reward") };
        foreach (var (card, caption) in expected)
        {
            var label = Descendants(card.Object).Single(o => o.Name == "Caption").GetComponent<UiText>()!;
            // A caption may be broken over several lines, so breaks are read as spaces and only
            // the wording is compared.
            Assert.Equal(caption, label.Text.Replace('\n', ' '));
            var rect = RectOf(fx, label.Object);
            var value = RectOf(fx, card.ValueText.Object);
            // Y grows downwards: the bottom edge of the caption may pass the top of the value by 1
            // unit at most.
            Assert.True(rect.Y + rect.Height <= value.Y + 1, $"{caption} at {rect} is not above the value at {value}");
            Assert.True(Font.Value.WidestLine(label.Text, label.FontSize) <= rect.Width, $"{caption} is wider than {rect.Width}");
            // A line is taken as 1.1 times the font size, so two lines at size 20 need a height of
            // 44.
            Assert.True(label.Text.Split('\n').Length * label.FontSize * 1.1f <= rect.Height, $"{caption} is taller than {rect.Height}");
        }
        Assert.Equal("10", fx.Start.StartUnitsCard.ValueText.Text);
    }

    /// <summary>
    /// Walks depth first, each child before its own children; the starting object is not returned.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children)
        {
            yield return child.Object;
            foreach (var grand in Descendants(child.Object)) yield return grand;
        }
    }
}
