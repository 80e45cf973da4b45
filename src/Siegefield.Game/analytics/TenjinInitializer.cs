using Siegefield.Analytics.Clients;

namespace Siegefield.Analytics;

/// <summary>Connects to Tenjin at launch and on every return to the foreground, so each session is
/// attributed once.</summary>
public sealed class TenjinInitializer : ViewComponent
{
    /// <summary>The application's key at Tenjin, set when the scene is composed from the services' settings.</summary>
    public string ApiKey = "";

    private AppServices? _app;

    public void TenjinConnect() => ServiceClients.For(Scene).Tenjin(ApiKey).Connect();

    protected override void Awake()
    {
        _app = Scene.App;
        _app.PauseChanged += OnApplicationPause;
    }

    protected override void Start() => TenjinConnect();

    protected override void OnDestroyed()
    {
        if (_app is not null) _app.PauseChanged -= OnApplicationPause;
        _app = null;
    }

    private void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) TenjinConnect();
    }

    public override string ToString() => $"TenjinInitializer({ServiceSettings.Mask(ApiKey)})";
}
