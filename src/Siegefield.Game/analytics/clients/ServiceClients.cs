using System.Runtime.CompilerServices;

namespace Siegefield.Analytics.Clients;

/// <summary>The outside services' shared clients, one set per scene: the game and its start-up components
/// reach the same clients the way they would reach a platform's singletons, while two scenes (two tests
/// running side by side) never share one.</summary>
public sealed class ServiceClients
{
    private static readonly ConditionalWeakTable<Scene, ServiceClients> ByScene = new();

    private readonly Scene _scene;
    private readonly Dictionary<string, TenjinClient> _tenjin = new(StringComparer.Ordinal);

    public ServiceClients(Scene scene, string? dataFolder, FacebookClient? facebook = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        Settings = ServiceSettings.Load(dataFolder, Environment.GetEnvironmentVariable, Log);
        AppMetrica = new AppMetricaClient(Log, dataFolder, () => _scene.Time);
        GameAnalytics = new GameAnalyticsClient();
        Facebook = facebook ?? new FacebookClient();
    }

    public ServiceSettings Settings { get; }
    public AppMetricaClient AppMetrica { get; }
    public GameAnalyticsClient GameAnalytics { get; }
    public FacebookClient Facebook { get; }

    /// <summary>Every Tenjin client handed out so far, by key.</summary>
    public IReadOnlyCollection<TenjinClient> TenjinClients => _tenjin.Values;

    private Log Log => _scene.Log;

    public static ServiceClients For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return ByScene.GetValue(scene, static s => new ServiceClients(s, s.DataFolder));
    }

    /// <summary>Gives a scene clients of the caller's making (a service that is already started, or fails).</summary>
    public static void Install(Scene scene, ServiceClients clients)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ByScene.AddOrUpdate(scene, clients);
    }

    /// <summary>The Tenjin client for an application key; the same key always gets the same client.</summary>
    public TenjinClient Tenjin(string apiKey)
    {
        apiKey ??= "";
        if (!_tenjin.TryGetValue(apiKey, out var client))
        {
            client = new TenjinClient(apiKey);
            _tenjin.Add(apiKey, client);
        }
        return client;
    }

    /// <summary>Whether the device has any internet connection, mobile data or local network.</summary>
    public bool IsOnline() => _scene is not null && _scene.App.Reachability != Reachability.NotReachable;
}
