namespace Siegefield.Content;

/// <summary>Outcome of the content check: whether the content loads, and the lines to print.</summary>
public sealed record ContentCheckReport(bool Ok, IReadOnlyList<string> Lines);
