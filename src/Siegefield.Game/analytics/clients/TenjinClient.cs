
namespace Siegefield.Analytics.Clients;

/// <summary>Our Tenjin client for one application key: it records and logs each connect, never
/// showing the key in the clear.</summary>
public sealed class TenjinClient(Log log, string apiKey)
{
    public string ApiKey { get; } = apiKey;

    public int ConnectCount { get; private set; }

    public void Connect()
    {
        ConnectCount++;
        log.Info($"[Tenjin] connect with key {ServiceSettings.Mask(ApiKey)}");
    }

    public override string ToString() => $"TenjinClient({ServiceSettings.Mask(ApiKey)})";
}
