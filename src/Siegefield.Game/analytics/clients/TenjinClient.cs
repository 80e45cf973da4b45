
namespace Siegefield.Analytics.Clients;

/// <summary>Our Tenjin client for one application key: it records each connect and sends nothing anywhere;
/// it never shows the key in the clear.</summary>
public sealed class TenjinClient(string apiKey)
{
    public string ApiKey { get; } = apiKey;

    public int ConnectCount { get; private set; }

    public void Connect()
    {
        ConnectCount++;
    }

    public override string ToString() => $"TenjinClient({ServiceSettings.Mask(ApiKey)})";
}
