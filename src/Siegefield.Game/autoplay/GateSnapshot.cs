using Siegefield.Content;

namespace Siegefield.Autoplay;

/// <summary>What the bot knows of a gate not yet used: its kind, its value and the span between its posts.</summary>
/// <param name="Across">Unit vector along the gate's panel, on the ground.</param>
/// <param name="HalfWidth">Half the width of the gate's trigger volume.</param>
public readonly record struct GateSnapshot(ModifierType Type, int Value, Vec3 Position, Vec3 Across, float HalfWidth);
