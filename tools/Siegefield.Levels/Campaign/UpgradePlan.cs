using Siegefield.Content;

namespace Siegefield.Levels.Campaign;

/// <summary>
/// What a player who wins every level once has bought by each level: after each win the reward is paid
/// (scaled by the money upgrade, rounded to even as the game does) and the cheapest card that can be paid
/// for is bought, again and again while money lasts.
/// </summary>
internal static class UpgradePlan
{
    /// <summary>Entry i: the upgrades owned when level i (0-based) starts.</summary>
    public static IReadOnlyList<Upgrades> Before(ContentProvider content) => [.. Steps(content).Select(s => s.Owned)];

    /// <summary>Entry i: what the campaign has paid before level i (0-based) starts, and what that money bought.</summary>
    public static IReadOnlyList<(Upgrades Owned, int PaidSoFar)> Steps(ContentProvider content)
    {
        var progress = content.Progress;
        var tables = new[] { progress.UpgradeUnitsStartCount, progress.UpgradeUnitsIncomeSpeed, progress.UpgradeMoney };
        var bought = new int[3];
        var money = 0;
        var paid = 0;
        var plan = new List<(Upgrades, int)>();
        for (var level = 0; level < content.Levels.Length; level++)
        {
            plan.Add((new Upgrades(bought[0], bought[1], bought[2]), paid));
            var share = progress.UpgradeMoney.LevelData[bought[2] % progress.UpgradeMoney.LevelData.Length].Value;
            var reward = progress.LevelReward.Data[level % content.Levels.Length];
            var pay = (int)MathF.Round(share / 100f * reward, MidpointRounding.ToEven);
            money += pay;
            paid += pay;
            while (true)
            {
                var choice = -1;
                for (var t = 0; t < 3; t++)
                {
                    if (bought[t] + 1 >= tables[t].LevelData.Length) continue;
                    var cost = tables[t].LevelData[bought[t] + 1].Cost;
                    if (cost <= money && (choice < 0 || cost < tables[choice].LevelData[bought[choice] + 1].Cost)) choice = t;
                }

                if (choice < 0) break;
                money -= tables[choice].LevelData[bought[choice] + 1].Cost;
                bought[choice]++;
            }
        }

        return plan;
    }
}
