using Siegefield.Analytics.Clients;

namespace Siegefield.Analytics;

/// <summary>Starts Facebook when the scene is created and reports the app's activation. A failed
/// start is logged and not retried: the game runs on without it.</summary>
public sealed class FacebookInitializer : ViewComponent
{
    private FacebookClient? _facebook;

    protected override void Awake()
    {
        _facebook = ServiceClients.For(Scene).Facebook;
        if (_facebook.IsInitialized) _facebook.ActivateApp();
        else _facebook.Init(InitCallback);
    }

    private void InitCallback()
    {
        if (_facebook is { IsInitialized: true }) _facebook.ActivateApp();
        else Scene.Log.Info("Failed to Initialize the Facebook SDK");
    }
}
