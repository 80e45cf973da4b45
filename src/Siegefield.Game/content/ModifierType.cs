namespace Siegefield.Content;

/// <summary>Kind of a unit gate; also the index into the gate's material array. What each kind does is in <see cref="GateKinds"/>.</summary>
public enum ModifierType
{
    Multiplier = 0,
    Increase = 1,
    Decrease = 2,
}
