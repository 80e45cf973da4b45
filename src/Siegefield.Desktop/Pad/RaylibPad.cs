using Raylib_cs;

namespace Siegefield.Desktop.Pad;

/// <summary>raylib's first pad (any pad its mapping knows), read once a frame. This is the one part of the pad
/// that only a real pad exercises; everything after it is fed the same states by <see cref="ScriptedPad"/>.</summary>
internal sealed class RaylibPad : IPadSource
{
    private const int Pad = 0;

    private static readonly (GamepadButton Button, Key Key)[] Buttons =
    [
        (GamepadButton.RightFaceDown, Key.PadA),
        (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.RightFaceLeft, Key.PadX),
        (GamepadButton.RightFaceUp, Key.PadY),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.MiddleLeft, Key.PadSelect),
        (GamepadButton.LeftFaceUp, Key.PadUp),
        (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft),
        (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder),
        (GamepadButton.RightTrigger1, Key.PadRightShoulder),
    ];

    private readonly HashSet<Key> _held = [];

    public PadState? Read(int frame)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return null;
        _held.Clear();
        foreach (var (button, key) in Buttons)
            if (Raylib.IsGamepadButtonDown(Pad, button)) _held.Add(key);
        return new PadState(_held, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    public string Describe() => Raylib.IsGamepadAvailable(Pad) ? "pad: raylib's first pad" : "pad: none yet (raylib's first pad is read when one is plugged in)";
}
