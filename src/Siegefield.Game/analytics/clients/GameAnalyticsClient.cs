
namespace Siegefield.Analytics.Clients;

/// <summary>Our GameAnalytics client: it records and logs that it was started.</summary>
public sealed class GameAnalyticsClient(Log log)
{
    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
        log.Info("[GameAnalytics] initialize");
    }
}
