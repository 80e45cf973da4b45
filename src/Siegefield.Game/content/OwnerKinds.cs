namespace Siegefield.Content;

/// <summary>Every owner, in <see cref="PlayerType"/> order (the order of every per-owner array: models, panels, materials).</summary>
public static class OwnerKinds
{
    public static readonly IReadOnlyList<OwnerKind> All =
    [
        new OwnerKind { Type = PlayerType.None, ColorIn = colors => colors.None, Opponent = PlayerType.None },
        new OwnerKind { Type = PlayerType.Player, ColorIn = colors => colors.Player, Opponent = PlayerType.Enemy },
        new OwnerKind { Type = PlayerType.Enemy, ColorIn = colors => colors.Enemy, Opponent = PlayerType.Player },
    ];

    public static OwnerKind Of(PlayerType owner) =>
        (int)owner >= 0 && (int)owner < All.Count ? All[(int)owner] : throw new ArgumentOutOfRangeException(nameof(owner), owner, "no such owner");

    /// <summary>The owner <paramref name="step"/> places on from <paramref name="owner"/>, round the list (the editor's stepper).</summary>
    public static PlayerType Step(PlayerType owner, int step) => All[(((int)owner + step) % All.Count + All.Count) % All.Count].Type;
}
