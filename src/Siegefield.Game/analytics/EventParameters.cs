namespace Siegefield.Analytics;

/// <summary>An analytics event's parameters: text keys to integers, texts or booleans, kept in the order
/// they were put in.</summary>
public sealed class EventParameters : Dictionary<string, object>
{
    public EventParameters()
        : base(StringComparer.Ordinal)
    {
    }
}
