using Siegefield.Analytics.Clients;
using Siegefield.Framework;

namespace Siegefield.Analytics;

/// <summary>Turns the game's notifications into analytics events, one presenter per analytics service, and one
/// more for the levels played again from the map, whose events carry "again" = 1 beside the level.</summary>
public sealed class AnalyticsControllerEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public AnalyticsControllerEntity(Ctx ctx)
    {
        _ctx = ctx;
        CreatePMs();
    }

    private void CreatePMs()
    {
        var pmCtx = new AnalyticsControllerPmBase.Ctx
        {
            onLevelStart = _ctx.onLevelStart,
            onLevelComplete = _ctx.onLevelComplete,
            onLevelFailed = _ctx.onLevelFailed,
            onCustomEventRaised = _ctx.onCustomEventRaised,
            onAdAvailableCheck = _ctx.onAdAvailableCheck,
            onAdStartAttempt = _ctx.onAdStartAttempt,
            onAdWatch = _ctx.onAdWatch,
            onRatingSet = _ctx.onRatingSet,
            onRatingCancel = _ctx.onRatingCancel,
            levelIndex = _ctx.levelIndex,
            halfOrderPercent = _ctx.halfOrderPercent,
        };
        AddUnsafe(new AnalyticsControllerPmAppmetrica(pmCtx, ServiceClients.For(_ctx.scene)));

        if (_ctx.onAgainStart is { } againStart && _ctx.onAgainComplete is { } againComplete && _ctx.onAgainFailed is { } againFailed
            && _ctx.againLevelIndex is { } againLevelIndex)
        {
            AddUnsafe(new AnalyticsControllerPmAppmetrica(new AnalyticsControllerPmBase.Ctx
            {
                onLevelStart = againStart,
                onLevelComplete = againComplete,
                onLevelFailed = againFailed,
                levelIndex = againLevelIndex,
                playedAgain = true,
                halfOrderPercent = _ctx.halfOrderPercent,
            }, ServiceClients.For(_ctx.scene)));
        }
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyReactiveTrigger onLevelStart;
        public IReadOnlyReactiveTrigger onLevelComplete;
        public IReadOnlyReactiveTrigger onLevelFailed;
        /// <summary>
        /// Counted from 0 and read when an event is sent, so it must already hold the right level
        /// when a trigger fires.
        /// </summary>
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdAvailableCheck;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdStartAttempt;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdWatch;
        public IReadOnlyReactiveEvent<int>? onRatingSet;
        public IReadOnlyReactiveTrigger? onRatingCancel;
        public IReadOnlyReactiveEvent<string, EventParameters> onCustomEventRaised;
        public IReadOnlyReactiveTrigger? onAgainStart;
        public IReadOnlyReactiveTrigger? onAgainComplete;
        public IReadOnlyReactiveTrigger? onAgainFailed;
        public IReadOnlyObservableValue<int>? againLevelIndex;

        /// <summary>The share of the level's orders the player sent at half a garrison, in whole percent.</summary>
        public Func<int>? halfOrderPercent;
    }
}
