namespace Siegefield.Content;

/// <summary>
/// The largest and smallest numbers and counts the content may hold. Each is far past anything a level or table
/// needs, and close enough that the game never builds, counts or waits for something absurd (a grid over every cell
/// of the world, a pool of millions of views, a timer of no time at all).
/// </summary>
internal static class ContentBounds
{
    public const int MaxTowers = 100;
    public const int MaxGates = 200;
    public const int MaxLevels = 1000;
    public const int MaxTableEntries = 1000;

    /// <summary>Units a tower starts with, holds at most, or needs before it attacks.</summary>
    public const int MaxUnits = 10_000;

    /// <summary>A gate's factor or amount; a group never grows past a hundred anyway.</summary>
    public const int MaxGateValue = 100;

    /// <summary>Distance from the field's centre on any axis, in world units.</summary>
    public const float MaxCoordinate = 200f;

    public const float MinScale = 0.05f;
    public const float MaxScale = 20f;

    /// <summary>Sizes of the field's pieces, in world units.</summary>
    public const float MinSize = 0.01f;
    public const float MaxSize = 20f;

    /// <summary>The camera's half height, in world units.</summary>
    public const float MaxCameraSize = 1000f;

    public const int MaxPoolSize = 20_000;
    public const int MaxReward = 1_000_000;

    /// <summary>A level's par time, in game seconds: an hour.</summary>
    public const int MaxParSeconds = 3600;
    public const int MaxPrice = 1_000_000_000;

    /// <summary>Units per second a tower gains.</summary>
    public const float MinIncome = 0.01f;
    public const float MaxIncome = 100f;

    /// <summary>The share of a level's reward that is paid, in percent.</summary>
    public const float MaxRewardShare = 1000f;

    /// <summary>A count that must lie in 0..<paramref name="max"/>; negative counts keep their own wording.</summary>
    public static string? CountFault(int value, int max) =>
        value < 0 ? FormattableString.Invariant($"cannot be negative ({value})")
        : value > max ? FormattableString.Invariant($"at most {max} (found {value})")
        : null;

    public static string? RangeFault(string what, float value, float min, float max, string unit = "") =>
        value >= min && value <= max ? null : FormattableString.Invariant($"{what} must lie between {min} and {max}{unit} (found {value})");

    public static string? PositionFault(Vec3 p) =>
        MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate
            ? null
            : FormattableString.Invariant($"a position must lie within {MaxCoordinate} of the centre on every axis (found [{p.X}, {p.Y}, {p.Z}])");

    public static string? ScaleFault(Vec3 s) =>
        InRange(s.X, MinScale, MaxScale) && InRange(s.Y, MinScale, MaxScale) && InRange(s.Z, MinScale, MaxScale)
            ? null
            : FormattableString.Invariant($"every part of a scale must lie between {MinScale} and {MaxScale} (found [{s.X}, {s.Y}, {s.Z}])");

    public static string? ListFault(int count, int max, string items) =>
        count <= max ? null : FormattableString.Invariant($"{count} {items}; at most {max} are allowed");

    private static bool InRange(float value, float min, float max) => value >= min && value <= max;
}
