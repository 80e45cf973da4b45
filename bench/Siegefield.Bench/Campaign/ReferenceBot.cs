namespace Siegefield.Bench.Campaign;

internal static class ReferenceBot
{
    public static ICampaignBot Create() => new NaiveBot();
}
