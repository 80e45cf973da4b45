using Siegefield.Analytics.Clients;

namespace Siegefield.Analytics;

/// <summary>Starts GameAnalytics with the scene; its settings are the service's own.</summary>
public sealed class GameAnalyticsInitializer : ViewComponent
{
    protected override void Start() => ServiceClients.For(Scene).GameAnalytics.Initialize();
}
