// Shell: replaced by its owner.
using Siegefield.Framework;

namespace Siegefield.Analytics;

public sealed class AnalyticsControllerEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public AnalyticsControllerEntity(Ctx ctx)
    {
        _ctx = ctx;
    }

    public record struct Ctx
    {
        public IReadOnlyReactiveTrigger onLevelStart;
        public IReadOnlyReactiveTrigger onLevelComplete;
        public IReadOnlyReactiveTrigger onLevelFailed;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdAvailableCheck;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdStartAttempt;
        public IReadOnlyReactiveEvent<(AdType, string, bool)>? onAdWatch;
        public IReadOnlyReactiveEvent<int>? onRatingSet;
        public IReadOnlyReactiveTrigger? onRatingCancel;
        public IReadOnlyReactiveEvent<string, EventParameters> onCustomEventRaised;
    }
}
