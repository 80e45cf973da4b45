using Siegefield.Content;

namespace Siegefield.Content;

/// <summary>How many units a gate adds to a group of a given size. Groups grow to at most 100.</summary>
public static class GateArithmetic
{
    public const int GroupCap = 100;

    /// <summary>A multiplier grows a group of N to N × value − 1 (99 at the cap): one fewer than the difference.</summary>
    public static int MultiplierAdds(int groupCount, int value)
    {
        var target = Math.Min((long)groupCount * value, GroupCap);
        return (int)Math.Max(0, target - groupCount - 1);
    }

    /// <summary>An increase adds its value, up to the cap.</summary>
    public static int IncreaseAdds(int groupCount, int value)
    {
        var target = Math.Min((long)groupCount + value, GroupCap);
        return (int)Math.Max(0, target - groupCount);
    }

    /// <summary>The label of a gate: its kind's sign and its value ("x2", "+10", "-5").</summary>
    public static string Label(ModifierType type, int value) => GateKinds.Of(type).Label(value);
}
