namespace Siegefield.Bench.Soak;

/// <summary>
/// A pool as the leak checks see it: members idle and made, the objects hanging directly under its root (one
/// per member when nothing else is parked there) and every object in its tree, the root included.
/// </summary>
internal readonly record struct PoolCount(int Idle, int Total, int RootChildren, int Objects)
{
    /// <summary>Every member idle and nothing under the root but the members.</summary>
    public bool IsWhole => Idle == Total && RootChildren == Total;

    public string? Fault(string name)
    {
        if (Idle != Total) return $"{name} {Idle} idle of {Total}";
        if (RootChildren != Total) return $"{name} root holds {RootChildren} objects for {Total} members";
        return null;
    }
}
