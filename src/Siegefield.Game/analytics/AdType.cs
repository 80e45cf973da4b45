namespace Siegefield.Analytics;

/// <summary>Kinds of advertisement; the member names are sent as text.</summary>
public enum AdType
{
    banner = 0,
    interstitial = 1,
    rewarded = 2,
}
