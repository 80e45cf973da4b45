namespace Siegefield.Engine.Input;

/// <summary>A key press the game acts on, as the window hands it in (Esc comes as a back request instead).
/// Keys reach the game only through <see cref="Services.AppServices.PressKey"/>, where a recording hears them.</summary>
public enum GameKey : byte
{
    /// <summary>Space or P: pause, or resume from the pause menu.</summary>
    Pause,

    /// <summary>Enter: presses the button the screen has lit as its own.</summary>
    Confirm,

    /// <summary>1: play at the first game speed.</summary>
    Speed1,

    /// <summary>2: play at the second game speed.</summary>
    Speed2,

    /// <summary>3: play at the third game speed.</summary>
    Speed3,

    /// <summary>Tab: the player's orders send the whole garrison or half of it.</summary>
    SendShare,
}
