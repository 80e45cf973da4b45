namespace Siegefield.Saves;

/// <summary>What may stand as the score server's address: an absolute http or https URL with a host, and nothing
/// a client should not send a player's run along with (no user name or password in it, no fragment).</summary>
public static class ScoreAddress
{
    public const int MaxLength = 200;

    /// <summary>The address as the game keeps it (ending in '/', so the API's paths go under it), or null when it
    /// is not one.</summary>
    public static string? Normalise(string? text)
    {
        var trimmed = text?.Trim();
        if (string.IsNullOrEmpty(trimmed) || trimmed.Length > MaxLength) return null;
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Fragment)) return null;
        return trimmed.EndsWith('/') ? trimmed : trimmed + "/";
    }
}
