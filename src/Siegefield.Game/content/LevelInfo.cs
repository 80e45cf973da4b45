namespace Siegefield.Content;

/// <summary>One level: its towers (control points) and its gates. Shared by every build of the level; never written.</summary>
public sealed class LevelInfo
{
    /// <summary>The towers; a tower's id is its index here.</summary>
    public required TowerInfo[] ControlPoints { get; init; }

    public required CharactersModifierInfo[] CharactersModifiers { get; init; }

    /// <summary>The tower with this id (ids are indices into <see cref="ControlPoints"/>).</summary>
    public TowerInfo GetTower(int id) => ControlPoints[id];
}
