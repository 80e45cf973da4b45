using Siegefield.Content;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// The money a result screen announces. It is worked out by the very formula that pays it when the player
/// leaves the screen, so the promised sum and the paid one never differ.
/// </summary>
public static class ResultReward
{
    public static int Win(ContentProvider content, int levelIndex, int upgradeMoneyLevel) =>
        Compute(content, levelIndex, upgradeMoneyLevel, isLoss: false);

    public static int Loss(ContentProvider content, int levelIndex, int upgradeMoneyLevel) =>
        Compute(content, levelIndex, upgradeMoneyLevel, isLoss: true);

    private static int Compute(ContentProvider content, int levelIndex, int upgradeMoneyLevel, bool isLoss)
    {
        ArgumentNullException.ThrowIfNull(content);
        var percent = content.Progress.UpgradeMoney.GetLevel(upgradeMoneyLevel).Value;
        return LevelPay.Compute(content.GetLevelReward(levelIndex), percent, isLoss);
    }
}
