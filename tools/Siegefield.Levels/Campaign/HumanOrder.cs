using System.Numerics;

namespace Siegefield.Levels.Campaign;

/// <summary>One drag of the human-like player: the moment of the field it acted on, when it pressed and let go, the
/// towers it swept and the one it let go on, and how far off that tower's middle the release landed, in pixels.</summary>
internal sealed record HumanOrder(double SeenAt, double PressedAt, double ReleasedAt, IReadOnlyList<int> Sources, int Target, Vector2 AimError);
