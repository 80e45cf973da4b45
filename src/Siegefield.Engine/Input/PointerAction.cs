namespace Siegefield.Engine.Input;

/// <summary>What a pointer event does: press, move (a drag while pressed) or release.</summary>
public enum PointerAction : byte
{
    Down,
    Move,
    Up,
}
