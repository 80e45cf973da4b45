/*
 * Pins each plural rule by its name: PluralRules.For returns a function from a count to a form,
 * and every row calls it with one count.
 */
namespace Siegefield.Engine.Tests.Words;

public sealed class PluralRulesTests
{
    /// <summary>
    /// The Slavic rows sit where the last digit misleads: 22 is Few but 12 and 112 are Many,
    /// because the last two digits, 12, decide first. The two rules part at 21, Many in Polish but
    /// One in east-slavic, where 101 is One as well and 11 is not.
    /// </summary>
    [Theory]
    [InlineData("one-other", 0, PluralCategory.Other)]
    [InlineData("one-other", 1, PluralCategory.One)]
    [InlineData("one-other", 2, PluralCategory.Other)]
    [InlineData("one-other", 21, PluralCategory.Other)]
    [InlineData("polish", 1, PluralCategory.One)]
    [InlineData("polish", 2, PluralCategory.Few)]
    [InlineData("polish", 4, PluralCategory.Few)]
    [InlineData("polish", 5, PluralCategory.Many)]
    [InlineData("polish", 12, PluralCategory.Many)]
    [InlineData("polish", 14, PluralCategory.Many)]
    [InlineData("polish", 21, PluralCategory.Many)]
    [InlineData("polish", 22, PluralCategory.Few)]
    [InlineData("polish", 112, PluralCategory.Many)]
    [InlineData("polish", 0, PluralCategory.Many)]
    [InlineData("east-slavic", 1, PluralCategory.One)]
    [InlineData("east-slavic", 11, PluralCategory.Many)]
    [InlineData("east-slavic", 21, PluralCategory.One)]
    [InlineData("east-slavic", 3, PluralCategory.Few)]
    [InlineData("east-slavic", 13, PluralCategory.Many)]
    [InlineData("east-slavic", 24, PluralCategory.Few)]
    [InlineData("east-slavic", 25, PluralCategory.Many)]
    [InlineData("east-slavic", 101, PluralCategory.One)]
    [InlineData("east-slavic", 0, PluralCategory.Many)]
    public void A_count_takes_the_form_its_language_gives_it(string rule, long count, PluralCategory form) =>
        Assert.Equal(form, PluralRules.For(rule)(count));
}
