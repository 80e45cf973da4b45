using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;
using Siegefield.Towers;

namespace Siegefield.Sound;

/// <summary>
/// Turns the play music with the battle: tense while enemy units run at one of the player's towers (and a
/// little after, so a stream of attacks does not flutter it), else bright for a while after the player takes
/// a tower, calm otherwise. It reads the field once a frame and only ever sets the music's layers: nothing of
/// the game's state depends on it.
/// </summary>
public sealed class LevelMusic : BaseDisposable
{
    /// <summary>Seconds the music stays bright after a capture.</summary>
    public const double BrightSeconds = 5;

    /// <summary>Seconds the music stays tense after the last threat is gone.</summary>
    public const double TenseHold = 3;

    /// <summary>Seconds a mood holds before the music turns again (two bars), unless a threat comes: that is heard at once.</summary>
    public const double MoodHold = PlayThemeRecipe.Chord * 2;

    private readonly Ctx _ctx;
    private readonly Action _onTicked;
    private double _capturedAt = double.NegativeInfinity;
    private double _threatenedAt = double.NegativeInfinity;
    private double _turnedAt = double.NegativeInfinity;

    public LevelMusic(Ctx ctx)
    {
        _ctx = ctx;
        var scene = _ctx.scene;
        _onTicked = OnTicked;
        scene.Ticked += _onTicked;
        AddUnsafe(R3.Disposable.Create(() => scene.Ticked -= _onTicked));
        AddUnsafe(_ctx.onTowerChangeOwner.SubscribeWithSkip((_, _, after) =>
        {
            if (after == PlayerType.Player) _capturedAt = scene.Time;
        }));
        Mood = MusicMood.Calm;
        MusicMoods.Apply(scene.Audio, Mood);
    }

    public MusicMood Mood { get; private set; }

    private void OnTicked()
    {
        var now = _ctx.scene.Time;
        var playing = _ctx.gameState.Value == GameState.Action;
        if (playing && Threatened()) _threatenedAt = now;
        // A threat outweighs a capture: what may be lost matters more than what was just won.
        var mood = !playing ? MusicMood.Calm
            : now - _threatenedAt < TenseHold ? MusicMood.Tense
            : now - _capturedAt < BrightSeconds ? MusicMood.Bright
            : MusicMood.Calm;
        if (mood == Mood || mood != MusicMood.Tense && now - _turnedAt < MoodHold) return;
        Mood = mood;
        _turnedAt = now;
        MusicMoods.Apply(_ctx.scene.Audio, mood);
    }

    private bool Threatened()
    {
        var enemies = _ctx.enemyCharacters;
        for (var i = 0; i < enemies.Count; i++)
        {
            var id = enemies[i].TargetTowerInfo.Id;
            if ((uint)id < (uint)_ctx.towers.Count && _ctx.towers[id].TowerOwner.Value == PlayerType.Player) return true;
        }
        return false;
    }

    protected override void OnDispose() => MusicMoods.Apply(_ctx.scene.Audio, MusicMood.Calm);

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyList<TowerEntity> towers;
        public List<CharacterView> enemyCharacters;
        public IReadOnlyReactiveEvent<int, PlayerType, PlayerType> onTowerChangeOwner;
    }
}
