using Siegefield.Content;

namespace Siegefield.Sound;

/// <summary>
/// Every sound cue of the game, with its length, weight, voice cap and recipe: a new sound is a line here,
/// a recipe in <see cref="CueRecipes"/> and the event that plays it in <see cref="GameSounds"/> or
/// <see cref="LevelSounds"/> (a gate kind's sound is its entry in <see cref="Gates"/>).
/// </summary>
public static class GameCues
{
    public static readonly SoundCue Button = Make("button", 0.08, CueWeight.Medium, CueRecipes.Button);
    public static readonly SoundCue DragStart = Make("drag-start", 0.09, CueWeight.Soft, CueRecipes.DragStart);
    public static readonly SoundCue Order = Make("order", 0.16, CueWeight.Medium, CueRecipes.Order);
    public static readonly SoundCue UnitsLeave = Make("units-leave", 0.25, CueWeight.Soft, CueRecipes.UnitsLeave, maxVoices: 3);

    /// <summary>The opponent's groups setting out: further back than the player's, and varied more, since its
    /// orders come as steadily as a clock.</summary>
    public static readonly SoundCue EnemyUnitsLeave = Make("enemy-units-leave", 0.4, CueWeight.Distant, CueRecipes.EnemyUnitsLeave,
        maxVoices: 2, priority: -1, pitchSpread: 0.05f, gainSpread: 0.15f);
    public static readonly SoundCue Shot = Make("shot", 0.07, CueWeight.Soft, CueRecipes.Shot, maxVoices: 3, priority: -1);
    public static readonly SoundCue Hit = Make("hit", 0.09, CueWeight.Soft, CueRecipes.Hit, maxVoices: 3, priority: -1);
    public static readonly SoundCue UnitEnter = Make("unit-enter", 0.12, CueWeight.Soft, CueRecipes.UnitEnter);

    /// <summary>Soft and rate-limited: one voice, and a stream of arrivals folds into it.</summary>
    public static readonly SoundCue TowerTick = Make("tower-tick", 0.05, CueWeight.Soft, CueRecipes.TowerTick, maxVoices: 1, priority: -1);

    public static readonly SoundCue GateMultiply = Make("gate-multiply", 0.45, CueWeight.Medium, CueRecipes.GateMultiply, priority: 1);
    public static readonly SoundCue GateAdd = Make("gate-add", 0.3, CueWeight.Medium, CueRecipes.GateAdd, priority: 1);
    public static readonly SoundCue GateSubtract = Make("gate-subtract", 0.35, CueWeight.Medium, CueRecipes.GateSubtract, priority: 1);
    public static readonly SoundCue TowerCaptured = Make("tower-captured", 0.6, CueWeight.Strong, CueRecipes.TowerCaptured, priority: 2);
    public static readonly SoundCue TowerLost = Make("tower-lost", 0.6, CueWeight.Strong, CueRecipes.TowerLost, priority: 2);
    public static readonly SoundCue Win = Make("win", 2.0, CueWeight.Strong, CueRecipes.Win, maxVoices: 1, priority: 3, ducksMusic: true);
    public static readonly SoundCue GameOver = Make("game-over", 2.0, CueWeight.Strong, CueRecipes.GameOver, maxVoices: 1, priority: 3, ducksMusic: true);
    public static readonly SoundCue Upgrade = Make("upgrade", 0.4, CueWeight.Medium, CueRecipes.Upgrade, priority: 1);
    public static readonly SoundCue NotEnoughMoney = Make("not-enough-money", 0.25, CueWeight.Medium, CueRecipes.NotEnoughMoney, maxVoices: 1, priority: 1);

    /// <summary>What a unit passing through a gate of each kind sounds like; each kind has its own.</summary>
    public static IReadOnlyDictionary<ModifierType, SoundCue> Gates { get; } = new Dictionary<ModifierType, SoundCue>
    {
        [ModifierType.Multiplier] = GateMultiply,
        [ModifierType.Increase] = GateAdd,
        [ModifierType.Decrease] = GateSubtract,
    };

    public static IReadOnlyList<SoundCue> All { get; } =
    [
        Button, DragStart, Order, UnitsLeave, EnemyUnitsLeave, Shot, Hit, UnitEnter, TowerTick,
        GateMultiply, GateAdd, GateSubtract, TowerCaptured, TowerLost, Win, GameOver, Upgrade, NotEnoughMoney,
    ];

    /// <summary>Loudness (dBFS, loudest 100 ms) each weight is synthesized to.</summary>
    public static double LoudnessOf(CueWeight weight) => weight switch
    {
        CueWeight.Distant => -28,
        CueWeight.Soft => -22,
        CueWeight.Medium => -18,
        _ => -15,
    };

    private static SoundCue Make(string name, double length, CueWeight weight, Func<int, double, float[]> recipe,
        int maxVoices = 2, int priority = 0, bool ducksMusic = false,
        float pitchSpread = SoundCue.DefaultPitchSpread, float gainSpread = SoundCue.DefaultGainSpread) =>
        new(name, length, rate => Synth.Finish(recipe(rate, length), rate, LoudnessOf(weight)))
        {
            Weight = weight,
            MaxVoices = maxVoices,
            Priority = priority,
            DucksMusic = ducksMusic,
            PitchSpread = pitchSpread,
            GainSpread = gainSpread,
        };
}
