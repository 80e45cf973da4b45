using System.Numerics;

namespace Siegefield.Engine.Core;

public sealed record SceneOptions
{
    /// <summary>The log; by default one that only keeps lines in memory.</summary>
    public Log? Log { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>Where the game keeps its files (profile, log, analytics); none means nothing is written.</summary>
    public string? DataFolder { get; init; }

    public Vector2 ScreenSize { get; init; } = UiRoot.DefaultReferenceSize;
}
