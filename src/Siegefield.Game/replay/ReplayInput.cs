using System.Numerics;

namespace Siegefield.Replay;

/// <summary>One input that reached the game in a frame, in the order it arrived.</summary>
public readonly record struct ReplayInput(ReplayInputKind Kind, PointerAction Action = default, Vector2 Position = default, bool Paused = false, KeyPress Key = default,
    ReplayLevelFile? File = null)
{
    /// <summary>A level file dropped on the window, with its bytes as they were: a playback drops the same file.</summary>
    public static ReplayInput LevelFile(ReplayLevelFile file) => new(ReplayInputKind.LevelFile, File: file);

    public static ReplayInput KeyPress(KeyPress key) => new(ReplayInputKind.Key, Key: key);
    public static ReplayInput Pointer(PointerAction action, Vector2 position) => new(ReplayInputKind.Pointer, action, position);
    public static ReplayInput Back() => new(ReplayInputKind.Back);
    public static ReplayInput Pause(bool paused) => new(ReplayInputKind.Pause, Paused: paused);
    public static ReplayInput Screen(Vector2 size) => new(ReplayInputKind.Screen, Position: size);
}

public enum ReplayInputKind : byte
{
    Pointer,
    Back,
    Pause,
    Screen,
    Key,
    LevelFile,
}
