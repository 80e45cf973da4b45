
namespace Siegefield.Analytics.Clients;

/// <summary>Our Facebook client: it records what it is asked to do and sends nothing anywhere. Whether a
/// start-up succeeds is the client's own configuration.</summary>
public sealed class FacebookClient(bool initSucceeds = true, bool alreadyInitialized = false)
{
    public bool IsInitialized { get; private set; } = alreadyInitialized;

    public int InitCount { get; private set; }

    public int ActivateAppCount { get; private set; }

    /// <summary>Starts the service and reports back on the calling (main) thread when it is done.</summary>
    public void Init(Action? onInitComplete)
    {
        InitCount++;
        if (initSucceeds) IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp()
    {
        ActivateAppCount++;
    }
}
