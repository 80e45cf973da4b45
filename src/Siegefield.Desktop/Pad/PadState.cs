namespace Siegefield.Desktop.Pad;

/// <summary>A pad as it stands in one frame: the buttons held (the game's pad keys) and the left stick, each axis
/// from -1 to 1 (y grows downwards, as raylib reports it).</summary>
internal readonly record struct PadState(IReadOnlySet<Key> Held, float StickX, float StickY)
{
    public static readonly PadState Released = new(new HashSet<Key>(), 0f, 0f);
}

/// <summary>Where a pad's state comes from each frame: raylib's first pad, or a script that tests feed.</summary>
internal interface IPadSource
{
    /// <summary>The pad's state in this frame, or null when no pad is there.</summary>
    PadState? Read(int frame);

    /// <summary>What to tell the log once: which pad is read.</summary>
    string Describe();
}
