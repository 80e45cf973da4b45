/*
 * Writes a small catalogue and its level files to a short-lived folder and loads them through the
 * game's own loader, so tests get content read the usual way. It also builds the JSON for money
 * tables and stored profiles.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.Content;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Game;

/// <summary>Small catalogues built for one test: a number of identical levels, a reward table and a money table.</summary>
internal static class GameFixtures
{
    /// <summary>
    /// The same text as Profile(0). Stored profiles are compared as whole strings, so field names
    /// and their order matter.
    /// </summary>
    public const string ZeroProfile =
        "{\"levelIndex\":0,\"playerMoney\":0,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}";

    public static ContentProvider Content(int levels = 3, string? rewards = null, string? money = null, string? level = null)
    {
        var files = Enumerable.Range(1, levels).Select(i => $"\"levels/{i:000}.json\"").ToList();
        // By default level n pays 10 times n: three levels give [10, 20, 30].
        rewards ??= "[" + string.Join(", ", Enumerable.Range(1, levels).Select(i => i * 10)) + "]";
        using var folder = new ContentFolder(
            ContentFolder.Catalogue(levels: "[" + string.Join(", ", files) + "]", rewards: rewards, money: money ?? MoneyTable(100)),
            level);
        // Starts at 2 because the first level's text went to the folder's constructor; with one
        // level nothing is written here.
        for (var i = 2; i <= levels; i++) folder.Write($"levels/{i:000}.json", level ?? ContentFolder.ValidLevel);
        return ContentLoader.Load(folder.Dir);
    }

    /// <summary>A money-upgrade table whose entry L pays the given percentage.</summary>
    public static string MoneyTable(params float[] percentages) =>
        "{ \"LevelData\": [" + string.Join(", ", percentages.Select(p => FormattableString.Invariant($"{{ \"Value\": {p}, \"Cost\": 0 }}"))) + "] }";

    public static string Profile(int levelIndex, int money = 0, int startCount = 0, int incomeSpeed = 0, int moneyUpgrade = 0) =>
        FormattableString.Invariant(
            $"{{\"levelIndex\":{levelIndex},\"playerMoney\":{money},\"improvementUnitsStartCount\":{startCount},\"improvementUnitsIncomeSpeed\":{incomeSpeed},\"improvementMoney\":{moneyUpgrade}}}");
}
