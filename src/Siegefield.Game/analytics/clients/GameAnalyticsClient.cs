
namespace Siegefield.Analytics.Clients;

/// <summary>Our GameAnalytics client: it records that it was started and sends nothing anywhere.</summary>
public sealed class GameAnalyticsClient
{
    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
    }
}
