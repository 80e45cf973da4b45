/*
 * Turns the inputs the base class subscribes to into named events for the AppMetrica client. Each
 * override picks an event name and hands over to one of three senders, which report the event and
 * then flush the client's buffer. Level, advert and rating events share one parameter map, so it
 * is cleared before each fill; reusing it is possible because ReportEvent copies the entries.
 * Custom events pass the raiser's own map through instead.
 */
using Siegefield.Analytics.Clients;

namespace Siegefield.Analytics;

/// <summary>Reports level progress (and the advert and rating events other games raise) to AppMetrica,
/// sending each event at once so that a session cut short still leaves its events behind.</summary>
public sealed class AnalyticsControllerPmAppmetrica(AnalyticsControllerPmBase.Ctx ctx, ServiceClients services) : AnalyticsControllerPmBase(ctx)
{
    // Field initialisers run before the base constructor subscribes, and a subscription may call back at once.
    private readonly EventParameters appMetricaReportData = new();

    private readonly ServiceClients _services = services;

    public enum AnalyticsEventType
    {
        START = 0,
        FAIL = 1,
        COMPLETE = 2,
    }

    protected override void OnLevelStart() => SendAnalyticsProgressEvent(AnalyticsEventType.START);

    protected override void OnLevelComplete() => SendAnalyticsProgressEvent(AnalyticsEventType.COMPLETE);

    protected override void OnLevelFailed() => SendAnalyticsProgressEvent(AnalyticsEventType.FAIL);

    protected override void OnCustomEventRaised(string message, EventParameters parameters) => SendCustomEvent(message, parameters);

    protected override void OnAdAvailableCheck((AdType, string, bool) info) => SendAdInfoEvent("video_ads_available", info);

    protected override void OnAdTryToStart((AdType, string, bool) info) => SendAdInfoEvent("video_ads_started", info);

    protected override void OnAdWatch((AdType, string, bool) info) => SendAdInfoEvent("video_ads_watch", info);

    protected override void OnRatingSet(int rating)
    {
        appMetricaReportData.Clear();
        appMetricaReportData["stars"] = rating;
        SendCustomEvent("rating set", appMetricaReportData);
    }

    protected override void OnRatingCancel()
    {
        appMetricaReportData.Clear();
        // A cancelled rating goes out under the same event name as a given one, so only the -1
        // tells them apart.
        appMetricaReportData["stars"] = -1;
        SendCustomEvent("rating set", appMetricaReportData);
    }

    private AppMetricaClient AppMetrica => _services.AppMetrica;

    private void SendAnalyticsProgressEvent(AnalyticsEventType eventType)
    {
        appMetricaReportData.Clear();
        // LevelIndex counts from 0, so the first level is reported as 1.
        appMetricaReportData["level"] = LevelIndex + 1;
        if (PlayedAgain) appMetricaReportData["again"] = 1;
        // A start never carries the share. A null share leaves the key out, while a share of 0 is
        // still reported as 0.
        if (eventType != AnalyticsEventType.START && HalfOrderPercent is { } half) appMetricaReportData["half_orders"] = half;
        var name = eventType switch
        {
            AnalyticsEventType.START => "level_start",
            AnalyticsEventType.FAIL => "level_fail",
            _ => "level_complete",
        };
        AppMetrica.ReportEvent(name, appMetricaReportData);
        // This also retries events left waiting by an earlier failed write, ahead of the new one.
        AppMetrica.SendEventsBuffer();
    }

    private void SendAdInfoEvent(string eventName, (AdType, string, bool) adInfo)
    {
        var (adType, placement, result) = adInfo;
        appMetricaReportData.Clear();
        appMetricaReportData["ad_type"] = adType.ToString();
        appMetricaReportData["placement"] = placement ?? "";
        appMetricaReportData["result"] = result ? "success" : "failed";
        // Connectivity is read while the event is being built, and is not part of the advert info.
        appMetricaReportData["connection"] = _services.IsOnline();
        AppMetrica.ReportEvent(eventName, appMetricaReportData);
        AppMetrica.SendEventsBuffer();
    }

    private void SendCustomEvent(string message, EventParameters parameters)
    {
        // Don't clear the shared map here: the rating handlers pass it in already filled. A null
        // map is reported as an event without parameters.
        AppMetrica.ReportEvent(message, parameters);
        AppMetrica.SendEventsBuffer();
    }
}
