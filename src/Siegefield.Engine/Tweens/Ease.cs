/*
 * Shapes tween progress: TweenService.Advance passes the elapsed fraction, 0 to 1, through Apply
 * and interpolates by the result.
 */
namespace Siegefield.Engine.Tweens;

public enum Ease
{
    Linear,

    /// <summary>The default: fast start, gentle stop (quadratic).</summary>
    OutQuad,
    InOutQuad,
}

internal static class EaseFunctions
{
    /// <summary>
    /// At t = 0.25, OutQuad gives 0.4375 and InOutQuad 0.125; InOutQuad's halves meet at 0.5.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        _ => t,
    };
}
