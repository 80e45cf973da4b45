using R3;
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Towers;

namespace Siegefield.UI;

/// <summary>
/// On the first levels, each idea of <see cref="FieldHints"/> comes up once a profile at the moment play comes
/// to it: two of the player's towers side by side; a drag aimed at a hostile tower within striking reach; a
/// full send that left its tower empty; a neutral tower growing back after an attack; the enemy sending units
/// to its own tower. One hint at a time, for a few seconds or until tapped, and only where it covers nothing; the player's settings keep which
/// were shown. The pill is built when the first hint comes up.
/// </summary>
public sealed class FieldHintsEntity : ScreenUIEntity<FieldHintUIView>
{
    /// <summary>How long a hint stays up unless it is tapped, in game seconds.</summary>
    public const double ShownSeconds = 8;

    /// <summary>Two towers stand side by side when no further apart than this many times the level's closest pair.</summary>
    public const float SideBySide = 1.6f;

    /// <summary>A send fires at once when its target stands within the striking reach and this much of a tower's scatter.</summary>
    private const float ScatterMargin = 2f;

    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(0.1);

    /// <summary>After a hint found no clear place, the field is measured again only this much later.</summary>
    private const double RetryPlaceSeconds = 1;

    private readonly Ctx _ctx;
    private readonly int[] _lowest;
    private readonly int[] _atStart;
    private readonly float _sideBySide;
    private int _emptiedBySend = -1;
    private bool _enemyReinforced;
    private double _shownAt;
    private double _placeAgainAt = double.NegativeInfinity;

    public FieldHintsEntity(Ctx ctx)
    {
        _ctx = ctx;
        _lowest = new int[ctx.towers.Count];
        _atStart = new int[ctx.towers.Count];
        _sideBySide = SideBySide * ClosestPair(ctx.towers);
        AddUnsafe(ctx.gameState.Subscribe(OnGameStateChange));
        AddUnsafe(ctx.onTowerAttackOtherTower.SubscribeWithSkip(OnOrder));
        AddUnsafe(Timers.Every(LookEvery, ctx.scene.Clock).Subscribe(_ => Look()));
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, its pointer.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyList<TowerEntity> towers;
        public IReadOnlyReactiveEvent<int, int> onTowerAttackOtherTower;
        public IReadOnlyObservableValue<SendShare>? sendShare;
        public PlayerSettingsEntity playerSettings;
        public ScreenTemplates screens;
        public Transform uiRoot;
    }

    /// <summary>The hint on the screen now, if any.</summary>
    public FieldHint? Shown { get; private set; }

    private void OnGameStateChange(GameState state)
    {
        for (var i = 0; i < _lowest.Length; i++) _lowest[i] = _atStart[i] = _ctx.towers[i].TowerUnits.Value;
        if (state != GameState.Action) Hide();
    }

    private void OnOrder(int from, int to)
    {
        var source = Tower(from);
        var target = Tower(to);
        if (source is null || target is null || from == to) return;
        if (source.TowerOwner.Value == PlayerType.Player && (_ctx.sendShare?.Value ?? SendShare.Full) == SendShare.Full) _emptiedBySend = from;
        if (source.TowerOwner.Value == PlayerType.Enemy && target.TowerOwner.Value == PlayerType.Enemy) _enemyReinforced = true;
    }

    private void Look()
    {
        if (IsDisposed || _ctx.gameState.Value != GameState.Action) return;
        var now = _ctx.scene.Time;
        // A count only ever lowers its low mark, so one grown back since stays above it.
        for (var i = 0; i < _lowest.Length; i++) _lowest[i] = Math.Min(_lowest[i], _ctx.towers[i].TowerUnits.Value);
        if (Shown is not null)
        {
            if (View is { IsShown: true } && now - _shownAt < ShownSeconds) return;
            Hide();
        }
        if (now < _placeAgainAt) return;
        var seen = _ctx.playerSettings.Settings.SeenHints;
        // By index: a foreach over the read-only list would allocate its enumerator ten times a second.
        for (var i = 0; i < FieldHints.All.Count; i++)
        {
            var hint = FieldHints.All[i];
            if (seen.Contains(hint.Id) || !IsDue(hint)) continue;
            ShowHint(hint, now);
            break;
        }
    }

    private bool IsDue(FieldHint hint) =>
        hint == FieldHints.SeveralTowers ? OwnSideBySide()
        : hint == FieldHints.Reach ? DragWithinReach()
        : hint == FieldHints.WholeGarrison ? Tower(_emptiedBySend) is { TowerUnits.Value: 0, TowerOwner.Value: PlayerType.Player }
        : hint == FieldHints.Regrowing ? NeutralGrewBack()
        : hint == FieldHints.Reinforcements && _enemyReinforced;

    private void ShowHint(FieldHint hint, double now)
    {
        var view = View ?? Show(_ctx.screens.FieldHintUIView, _ctx.uiRoot);
        // Where the field leaves it no clear place now, it waits for one.
        if (!view.Show(hint.TextKey))
        {
            _placeAgainAt = now + RetryPlaceSeconds;
            return;
        }
        Shown = hint;
        _shownAt = now;
        _ctx.playerSettings.Settings.SeenHints.Add(hint.Id);
        _ctx.playerSettings.Save();
    }

    private void Hide()
    {
        View?.Hide();
        Shown = null;
    }

    private bool OwnSideBySide()
    {
        var towers = _ctx.towers;
        for (var a = 0; a < towers.Count; a++)
        {
            if (towers[a].TowerOwner.Value != PlayerType.Player || towers[a].View is not { } first) continue;
            for (var b = a + 1; b < towers.Count; b++)
                if (towers[b].TowerOwner.Value == PlayerType.Player && towers[b].View is { } second
                    && Vec3.Distance(first.Transform.Position, second.Transform.Position) <= _sideBySide) return true;
        }
        return false;
    }

    private bool DragWithinReach()
    {
        if (_ctx.scene.Pointer.PressedObject?.GetComponent<TowerView>() is not { Owner: PlayerType.Player } pressed) return false;
        return pressed.DragTarget is { } target && target.Owner != PlayerType.Player
            && Vec3.Distance(pressed.Transform.Position, target.Transform.Position) < CharacterViewMovement.TowerAttackDistance + ScatterMargin;
    }

    /// <summary>A neutral tower worn down that has since grown again.</summary>
    private bool NeutralGrewBack()
    {
        for (var i = 0; i < _lowest.Length; i++)
        {
            var tower = _ctx.towers[i];
            if (tower.TowerOwner.Value == PlayerType.None && _lowest[i] < _atStart[i] && tower.TowerUnits.Value > _lowest[i]) return true;
        }
        return false;
    }

    private TowerEntity? Tower(int id)
    {
        var towers = _ctx.towers;
        for (var i = 0; i < towers.Count; i++)
            if (towers[i].Id == id) return towers[i];
        return null;
    }

    private static float ClosestPair(IReadOnlyList<TowerEntity> towers)
    {
        var closest = float.MaxValue;
        for (var a = 0; a < towers.Count; a++)
        {
            if (towers[a].View is not { } first) continue;
            for (var b = a + 1; b < towers.Count; b++)
                if (towers[b].View is { } second) closest = MathF.Min(closest, Vec3.Distance(first.Transform.Position, second.Transform.Position));
        }
        return closest == float.MaxValue ? 0 : closest;
    }
}
