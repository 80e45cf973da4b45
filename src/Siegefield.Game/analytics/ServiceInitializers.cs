using Siegefield.Analytics.Clients;

namespace Siegefield.Analytics;

/// <summary>The scene object that holds the outside services' start-up components, as a scene made in an
/// editor would hold them from the start.</summary>
public static class ServiceInitializers
{
    public const string ObjectName = "ServiceInitializers";

    public static SceneObject Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var services = ServiceClients.For(scene);
        // The start-ups themselves say nothing: a line per service read as tracking to players.
        scene.Log.Info(services.AppMetrica.WhereEventsGo);
        var obj = scene.CreateObject(ObjectName);
        obj.AddComponent<GameAnalyticsInitializer>();
        obj.AddComponent<TenjinInitializer>().ApiKey = services.Settings.TenjinApiKey;
        obj.AddComponent<FacebookInitializer>();
        return obj;
    }
}
