/*
 * Sets up the analytics controller by itself, with the notifications it listens to exposed as
 * fields for a test to raise. A raised notification goes through the controller to the scene's
 * AppMetrica client, whose sent events SentSummary turns into comparable text. Each fixture has
 * its own temporary data folder, which Dispose deletes after the controller and the scene are
 * closed.
 */
using Siegefield.Analytics;
using Siegefield.Analytics.Clients;
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Analytics;

/// <summary>The game-wide notifications the controller hears, a scene with its own data folder, and the
/// controller built on them the way the game entity builds it.</summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public readonly ReactiveTrigger LevelStart = new();
    public readonly ReactiveTrigger LevelWin = new();
    public readonly ReactiveTrigger LevelLoss = new();
    public readonly ObservableValue<int> LevelIndex = new();
    public readonly ReactiveEvent<(AdType, string, bool)> AdAvailableCheck = new();
    public readonly ReactiveEvent<(AdType, string, bool)> AdStartAttempt = new();
    public readonly ReactiveEvent<(AdType, string, bool)> AdWatch = new();
    public readonly ReactiveEvent<int> RatingSet = new();
    public readonly ReactiveTrigger RatingCancel = new();
    public readonly ReactiveEvent<string, EventParameters> CustomEvent = new();

    /// <summary>
    /// Without withOptionalInputs the ad and rating inputs stay unset and the controller gets a
    /// private custom event, so raising CustomEvent here reaches nothing. The beforeBuild callback
    /// runs when the scene and folder exist but Controller is still null, which lets a test prepare
    /// what the controller meets when it is built.
    /// </summary>
    public AnalyticsFixture(bool withOptionalInputs = false, Reachability reachability = Reachability.ViaLocalAreaNetwork, Action<AnalyticsFixture>? beforeBuild = null)
    {
        // A fresh folder per fixture keeps tests that run side by side out of each other's events
        // file.
        DataFolder = Directory.CreateTempSubdirectory("siegefield-analytics-").FullName;
        Scene = new Scene(new SceneOptions { DataFolder = DataFolder });
        Scene.App.Reachability = reachability;
        beforeBuild?.Invoke(this);
        var ctx = new AnalyticsControllerEntity.Ctx
        {
            scene = Scene,
            onLevelStart = LevelStart,
            onLevelComplete = LevelWin,
            onLevelFailed = LevelLoss,
            levelIndex = LevelIndex,
            onCustomEventRaised = withOptionalInputs ? CustomEvent : new ReactiveEvent<string, EventParameters>(),
        };
        if (withOptionalInputs)
        {
            ctx.onAdAvailableCheck = AdAvailableCheck;
            ctx.onAdStartAttempt = AdStartAttempt;
            ctx.onAdWatch = AdWatch;
            ctx.onRatingSet = RatingSet;
            ctx.onRatingCancel = RatingCancel;
        }
        Controller = new AnalyticsControllerEntity(ctx);
    }

    public string DataFolder { get; }
    public Scene Scene { get; }
    public AnalyticsControllerEntity Controller { get; }
    public AppMetricaClient AppMetrica => ServiceClients.For(Scene).AppMetrica;

    public string EventsFile => Path.Combine(DataFolder, AppMetricaClient.FileName);

    /// <summary>The sent events as "name key=value …", the way a reader of the file would list them.</summary>
    public IReadOnlyList<string> SentSummary() =>
        AppMetrica.Sent.Select(e => string.Join(' ', new[] { e.Name }.Concat(e.Parameters.Select(p => $"{p.Key}={Format(p.Value)}")))).ToList();

    /// <summary>
    /// Booleans are written in lower case, where Convert would give "True", and numbers use the
    /// invariant culture, so 1.5 reads the same on every machine.
    /// </summary>
    private static string Format(object value) => value switch
    {
        bool b => b ? "true" : "false",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    public void Dispose()
    {
        Controller.Dispose();
        Scene.Shutdown();
        // A folder that is still in use must not fail a test that has passed, so an IOException
        // leaves it behind; other exceptions still surface.
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
