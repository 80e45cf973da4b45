using Siegefield.Framework;

namespace Siegefield.Analytics;

/// <summary>Listens to the controller's inputs and leaves the reporting to one analytics service each.
/// Inputs a game does not offer are left out of the Ctx and simply not heard.</summary>
public abstract class AnalyticsControllerPmBase : BaseDisposable
{
    private readonly Ctx _ctx;

    protected AnalyticsControllerPmBase(Ctx ctx)
    {
        _ctx = ctx;
        AddUnsafe(_ctx.onLevelStart.Subscribe(OnLevelStart));
        AddUnsafe(_ctx.onLevelComplete.Subscribe(OnLevelComplete));
        AddUnsafe(_ctx.onLevelFailed.Subscribe(OnLevelFailed));

        // Events replay their last value to a new subscriber; an old advert or rating is not news.
        if (_ctx.onAdAvailableCheck is { } adAvailableCheck) AddUnsafe(adAvailableCheck.SubscribeWithSkip(OnAdAvailableCheck));
        if (_ctx.onAdStartAttempt is { } adStartAttempt) AddUnsafe(adStartAttempt.SubscribeWithSkip(OnAdTryToStart));
        if (_ctx.onAdWatch is { } adWatch) AddUnsafe(adWatch.SubscribeWithSkip(OnAdWatch));
        if (_ctx.onRatingSet is { } ratingSet) AddUnsafe(ratingSet.SubscribeWithSkip(OnRatingSet));
        if (_ctx.onRatingCancel is { } ratingCancel) AddUnsafe(ratingCancel.Subscribe(OnRatingCancel));

        if (_ctx.onCustomEventRaised is { } customEventRaised) AddUnsafe(customEventRaised.SubscribeWithSkip(OnCustomEventRaised));
    }

    /// <summary>The level shown to the player, counted from 0.</summary>
    protected int LevelIndex => _ctx.levelIndex.Value;

    /// <summary>Whether the levels heard are played again from the map rather than by the campaign.</summary>
    protected bool PlayedAgain => _ctx.playedAgain;

    protected int? HalfOrderPercent => _ctx.halfOrderPercent?.Invoke();

    protected abstract void OnLevelStart();

    protected abstract void OnLevelComplete();

    protected abstract void OnLevelFailed();

    protected abstract void OnCustomEventRaised(string message, EventParameters parameters);

    protected abstract void OnAdAvailableCheck((AdType, string, bool) info);

    protected abstract void OnAdTryToStart((AdType, string, bool) info);

    protected abstract void OnAdWatch((AdType, string, bool) info);

    protected abstract void OnRatingSet(int rating);

    protected abstract void OnRatingCancel();

    public record struct Ctx
    {
        public IReadOnlyReactiveTrigger onLevelStart;
        public IReadOnlyReactiveTrigger onLevelComplete;
        public IReadOnlyReactiveTrigger onLevelFailed;
        public IReadOnlyReactiveEvent<string, EventParameters>? onCustomEventRaised;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdAvailableCheck;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdStartAttempt;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdWatch;
        public IReadOnlyReactiveEvent<int>? onRatingSet;
        public IReadOnlyReactiveTrigger? onRatingCancel;
        public IReadOnlyObservableValue<int> levelIndex;
        public bool playedAgain;

        /// <summary>The share of the level's orders sent at half a garrison, in whole percent; ended levels carry it
        /// as "half_orders" when given.</summary>
        public Func<int>? halfOrderPercent;
    }
}
