namespace Siegefield.Autoplay;

/// <summary>How the autoplay bot plays.</summary>
public sealed record AutoplaySettings
{
    /// <summary>Game time between two looks at the field.</summary>
    public double ThinkSeconds { get; init; } = 0.75;

    /// <summary>Whether the bot presses PLAY on the start screen; off, it plays whatever level someone else starts
    /// (the window's --tap pressing DAILY, say).</summary>
    public bool PressesPlay { get; init; } = true;

    /// <summary>Game time between two glances, between looks, for enemy waves to answer.</summary>
    public double WatchSeconds { get; init; } = 0.2;

    /// <summary>Pointer moves between two towers of a drag, one frame each.</summary>
    public int DragSteps { get; init; } = 5;

    /// <summary>Units sent beyond what a target holds, as a share of what it holds.</summary>
    public float Overkill { get; init; } = 0.3f;

    /// <summary>Whether the bot weighs the gates on its ways; off, it plays as if the field had none.</summary>
    public bool ReadsGates { get; init; } = true;

    /// <summary>Whether the bot sends help to a tower that enemy units run at and would take.</summary>
    public bool Defends { get; init; } = true;

    /// <summary>Whether the bot gives each order by clicks instead of a drag: a click on every tower it sends from,
    /// then one on the target (with Shift when the target is its own), as a player who cannot drag would.</summary>
    public bool Clicks { get; init; }
}
