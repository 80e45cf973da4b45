namespace Siegefield.Content;

/// <summary>Kind of a unit gate; also the index into the gate's material array.</summary>
public enum ModifierType
{
    Multiplier = 0,
    Increase = 1,
    Decrease = 2,
}
