namespace Siegefield.Analytics.Clients;

/// <summary>One reported event: its name, a copy of its parameters in their order, and the game time it
/// was reported at.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, double Time)
{
    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Parameters)
                if (k == key) return v;
            return null;
        }
    }
}
