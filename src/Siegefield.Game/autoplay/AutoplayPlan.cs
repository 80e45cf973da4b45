namespace Siegefield.Autoplay;

/// <summary>One order: drag from the first source across the others and release on the target.</summary>
public sealed record AutoplayPlan(IReadOnlyList<int> Sources, int Target);
