namespace Siegefield.Engine.Input;

/// <summary>What a pointer event does: press, move (a drag while pressed) or release; or the wheel turned, where
/// the event's vector is the turn in notches (up positive) and it acts where the pointer last was. A press made while
/// Shift is held is a press of its own (Shift+click reinforces).</summary>
public enum PointerAction : byte
{
    Down,
    Move,
    Up,
    Scroll,
    ShiftDown,
}
