namespace Siegefield.Replay;

/// <summary>The first byte of each record in a replay file; the bytes after it are fixed by the kind.</summary>
internal enum ReplayRecordKind : byte
{
    /// <summary>Closes a frame: its step as a double.</summary>
    Step = 1,

    /// <summary>Closes a frame whose step equals the previous frame's.</summary>
    SameStep = 2,

    /// <summary>Closes a frame whose step is exactly a float (the window's measured frame times are).</summary>
    FloatStep = 3,

    PointerDown = 10,
    PointerMove = 11,
    PointerUp = 12,

    /// <summary>The wheel turned: two floats, the turn in notches.</summary>
    PointerScroll = 13,

    /// <summary>A press made with Shift held.</summary>
    PointerShiftDown = 14,

    /// <summary>Esc, or a phone's back button.</summary>
    Back = 20,

    /// <summary>The window lost or regained its focus, or was minimised: one byte, 1 for paused.</summary>
    Pause = 21,

    /// <summary>The window's new size: two floats.</summary>
    Screen = 22,
    /// <summary>A key or pad button pressed: one byte, the key; one byte, 1 when Shift was held.</summary>
    Key = 23,

    /// <summary>A level file dropped on the window: four bytes, the length of the rest; two bytes, the name's length;
    /// the name (UTF-8) and the file's bytes. The one record whose length is its own.</summary>
    LevelFile = 24,

    /// <summary>The state hash after the frame just closed.</summary>
    Hash = 30,

    /// <summary>The recording closed in order: its frame count and its last state hash.</summary>
    End = 40,
}
