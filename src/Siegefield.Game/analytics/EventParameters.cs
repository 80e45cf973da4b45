// Shell: replaced by its owner.
namespace Siegefield.Analytics;

/// <summary>An analytics event's parameters: text keys to integers, texts or booleans.</summary>
public sealed class EventParameters : Dictionary<string, object>
{
}
