namespace Siegefield.Levels.Generation;

/// <summary>The five kinds of field that take turns through the generated campaign.</summary>
internal enum LevelLayout
{
    OpenField,
    Flanks,
    GateRoad,
    EnemyBases,
    Fortress,
}
