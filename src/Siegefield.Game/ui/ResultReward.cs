using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>
/// The money a result screen announces, by the same single-precision formula that pays it out when the
/// player leaves the screen, so the promised sum and the paid one never differ.
/// </summary>
public static class ResultReward
{
    private const float LossShare = 0.1f;

    public static int Win(ContentProvider content, int levelIndex, int upgradeMoneyLevel) =>
        Compute(content, levelIndex, upgradeMoneyLevel, isLoss: false);

    public static int Loss(ContentProvider content, int levelIndex, int upgradeMoneyLevel) =>
        Compute(content, levelIndex, upgradeMoneyLevel, isLoss: true);

    private static int Compute(ContentProvider content, int levelIndex, int upgradeMoneyLevel, bool isLoss)
    {
        ArgumentNullException.ThrowIfNull(content);
        var baseReward = (float)content.GetLevelReward(levelIndex);
        var percent = content.Progress.UpgradeMoney.GetLevel(upgradeMoneyLevel).Value;
        var amount = percent / 100f * baseReward;
        if (isLoss) amount *= LossShare;
        return (int)MathF.Round(amount, MidpointRounding.ToEven);
    }
}
