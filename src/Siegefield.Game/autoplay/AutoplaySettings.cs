namespace Siegefield.Autoplay;

/// <summary>How the autoplay bot plays.</summary>
public sealed record AutoplaySettings
{
    /// <summary>Game time between two looks at the field.</summary>
    public double ThinkSeconds { get; init; } = 0.75;

    /// <summary>Pointer moves between two towers of a drag, one frame each.</summary>
    public int DragSteps { get; init; } = 5;

    /// <summary>Units sent beyond what a target holds, as a share of what it holds.</summary>
    public float Overkill { get; init; } = 0.3f;

    /// <summary>Whether the bot weighs the gates on its ways; off, it plays as if the field had none.</summary>
    public bool ReadsGates { get; init; } = true;
}
