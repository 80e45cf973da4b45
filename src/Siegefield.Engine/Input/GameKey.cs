namespace Siegefield.Engine.Input;

/// <summary>An action the game takes on a key press, once the player's key map has given the key its meaning
/// (<see cref="KeyMap"/>; the actions' default keys and pad buttons are in <see cref="InputActions"/>).</summary>
public enum GameKey : byte
{
    /// <summary>Pause, or resume from the pause menu.</summary>
    Pause,

    /// <summary>On a screen, presses the focused button (the one it has lit as its own); in play, the field
    /// cursor's press: picks an own tower, or sends the picked ones to another.</summary>
    Confirm,

    /// <summary>Play at the first game speed.</summary>
    Speed1,

    /// <summary>Play at the second game speed.</summary>
    Speed2,

    /// <summary>Play at the third game speed.</summary>
    Speed3,

    /// <summary>Tab: the player's orders send the whole garrison or half of it.</summary>
    SendShare,

    /// <summary>Moves the field cursor, or the focus on a screen, to the nearest in that direction.</summary>
    Up,
    Down,
    Left,
    Right,

    /// <summary>In play, sends the picked towers to the one under the field cursor, even an own one (reinforcing it).</summary>
    Reinforce,

    /// <summary>In play, lets go of the picked towers; on a screen, steps back as Esc does.</summary>
    Cancel,

    /// <summary>M: the sound on or off, anywhere. A window key: no map changes it.</summary>
    Mute,

    /// <summary>F11: the window in or out of full screen, anywhere. A window key: no map changes it.</summary>
    Fullscreen,
}
