namespace Siegefield.Content;

/// <summary>
/// One thing wrong with the content. <see cref="File"/> is relative to the assets folder ("levels/002.json");
/// <see cref="Location"/> is a JSON path ("$.ControlPoints[3].Id"), "line L, position P" for broken syntax,
/// or empty when the whole file is at fault.
/// </summary>
public sealed record ContentProblem(string File, string Location, string Message)
{
    public override string ToString() =>
        Location.Length == 0 ? $"{File}: {Message}" : $"{File}: {Location}: {Message}";
}
