namespace Siegefield.Session;

/// <summary>
/// The money a level pays, by the one formula that both pays it and announces it on the result screens, so
/// the promised sum and the paid one never differ.
/// </summary>
public static class LevelPay
{
    /// <summary>A lost level pays this share of what winning it would have paid.</summary>
    private const float LoseRewardShare = 0.1f;

    /// <summary>
    /// The reward scaled by the money upgrade's percentage, in single precision (divide, then multiply), a
    /// tenth of it for a loss, rounded to the nearest integer with ties to even.
    /// </summary>
    public static int Compute(int reward, float percentage, bool isLoss)
    {
        var amount = percentage / 100f * (float)reward;
        if (isLoss)
        {
            amount *= LoseRewardShare;
        }

        return (int)MathF.Round(amount, MidpointRounding.ToEven);
    }
}
