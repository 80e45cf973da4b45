namespace Siegefield.Content;

public sealed class AttackTargetInfo
{
    /// <summary>Id of the target tower in the same level.</summary>
    public required int Id { get; init; }

    /// <summary>An enemy tower attacks this target only while it holds at least this many units.</summary>
    public required int NeededUnits { get; init; }
}
