namespace Siegefield.Generation;

/// <summary>The five kinds of field that take turns through the generated campaign.</summary>
public enum LevelLayout
{
    OpenField,
    Flanks,
    GateRoad,
    EnemyBases,
    Fortress,
}
