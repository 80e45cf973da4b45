using System.Numerics;
using R3;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>
/// The field cursor and the towers the player has picked: how the keyboard, a pad and clicks play. The arrow
/// keys (the D-pad, the stick) move the cursor to the nearest tower that way on the screen; a press on a tower
/// (Enter, A, a click) picks an own tower or lets it go again, and on any other tower sends every picked tower
/// there; Shift+Enter (X, Shift+click) sends to the tower whoever holds it, reinforcing an own one; Backspace
/// (B, a click on the ground) lets go of them all. A send is what a drag across the picked towers released on
/// the target does, through the towers' own order path, and lets go of them. It acts only in play and while
/// the game is not paused; it only keeps state, and the field feedback draws it.
/// </summary>
public sealed class FieldCursor : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly List<int> _picked = [];
    private readonly List<Vector2> _places = [];
    private readonly List<TowerView> _towers = [];
    private bool _listensToGround;
    private readonly Func<bool> _fieldHasKeys;

    public FieldCursor(Ctx ctx)
    {
        _ctx = ctx;
        _towers.AddRange(ctx.levelTowerViews.OrderBy(p => p.Key).Select(p => p.Value));
        foreach (var tower in _towers) tower.Clicked = OnTowerClicked;
        _fieldHasKeys = () => Acting && !IsDisposed;
        ctx.scene.Ui.FieldHasKeys = _fieldHasKeys;
        var app = ctx.scene.App;
        Action<GameKey> onKey = OnKey;
        app.KeyPressed += onKey;
        AddUnsafe(Disposable.Create(() => app.KeyPressed -= onKey));
        AddUnsafe(ctx.gameState.Subscribe(state =>
        {
            if (state != GameState.Action) Reset();
            else ListenToGround();
        }));
    }

    /// <summary>The tower the cursor is on, or -1 before the keys or a pad first moved it.</summary>
    public int Cursor { get; private set; } = -1;

    /// <summary>The picked towers in the order they were picked.</summary>
    public IReadOnlyList<int> Picked => _picked;

    public bool IsPicked(int towerId) => _picked.Contains(towerId);

    /// <summary>The cursor shows while the keys or a pad were used last: a mouse player sees only what is picked.</summary>
    public bool CursorShown => Cursor >= 0 && _ctx.scene.App.LastDevice != InputDevice.Pointer && Acting;

    private bool Acting => _ctx.gameState.Value == GameState.Action && !_ctx.scene.TimePaused;

    private void OnKey(GameKey action)
    {
        if (!Acting || IsDisposed) return;
        if (Directions.IsDirection(action))
        {
            Move(action);
            return;
        }
        switch (action)
        {
            case GameKey.Confirm or GameKey.Reinforce when Cursor < 0:
                // The first press shows where the cursor is before it does anything.
                Cursor = StartTower();
                break;
            case GameKey.Confirm:
                Press(Cursor, reinforce: false);
                break;
            case GameKey.Reinforce:
                Press(Cursor, reinforce: true);
                break;
            case GameKey.Cancel:
                _picked.Clear();
                break;
        }
    }

    /// <summary>Moves the cursor the way of <paramref name="direction"/>; where nothing lies that way it stays.</summary>
    public void Move(GameKey direction)
    {
        if (Cursor < 0 || TowerOf(Cursor) is null)
        {
            Cursor = StartTower();
            return;
        }
        ScreenPlaces();
        var self = _towers.FindIndex(t => t.Id == Cursor);
        var next = Directions.Pick(_places[self], direction, _places, self);
        if (next >= 0) Cursor = _towers[next].Id;
    }

    /// <summary>What a press on <paramref name="towerId"/> does (the table above); true when it sent units.</summary>
    public bool Press(int towerId, bool reinforce)
    {
        if (TowerOf(towerId) is not { } target) return false;
        if (target.Owner == PlayerType.Player && !reinforce)
        {
            if (!_picked.Remove(towerId)) _picked.Add(towerId);
            return false;
        }
        return Send(target);
    }

    /// <summary>Every picked tower still the player's, other than the target, orders at it: the towers are made
    /// ready as a drag's press and crossings make them, then ordered as its release orders them.</summary>
    private bool Send(TowerView target)
    {
        var senders = new List<TowerView>();
        foreach (var id in _picked)
            if (TowerOf(id) is { Owner: PlayerType.Player } tower && tower != target) senders.Add(tower);
        _picked.Clear();
        if (senders.Count == 0) return false;
        foreach (var tower in senders) tower.PrepareForAttackOtherTower();
        foreach (var tower in senders) tower.AttackOtherTower(target.Id);
        return true;
    }

    /// <summary>A click on a tower, a Shift+click reinforcing it (as Shift+Enter does).</summary>
    private bool OnTowerClicked(TowerView tower, bool shift)
    {
        if (!Acting || IsDisposed) return false;
        Cursor = tower.Id;
        return Press(tower.Id, reinforce: shift);
    }

    private void OnGroundClicked()
    {
        if (Acting && !IsDisposed) _picked.Clear();
    }

    private void Reset()
    {
        _picked.Clear();
        Cursor = -1;
    }

    /// <summary>The cursor starts on the player's first tower (the one the level is begun from), else the first.</summary>
    private int StartTower() =>
        _towers.FirstOrDefault(t => t.Owner == PlayerType.Player)?.Id ?? (_towers.Count > 0 ? _towers[0].Id : -1);

    private TowerView? TowerOf(int id) => _ctx.levelTowerViews.TryGetValue(id, out var view) && view.IsAlive ? view : null;

    private void ScreenPlaces()
    {
        _places.Clear();
        var camera = _ctx.scene.MainCamera;
        foreach (var tower in _towers)
        {
            var at = tower.Transform.Position;
            _places.Add(camera is null ? new Vector2(at.X, -at.Z) : camera.WorldToScreen(at, _ctx.scene.ScreenSize));
        }
    }

    /// <summary>The ground is made with the first level's units, after the level's towers: it is looked for in play.</summary>
    private void ListenToGround()
    {
        if (_listensToGround || FindGround(_ctx.scene) is not { } ground) return;
        _listensToGround = true;
        Action onGround = OnGroundClicked;
        ground.Clicked += onGround;
        AddUnsafe(Disposable.Create(() => ground.Clicked -= onGround));
    }

    private static GroundClicks? FindGround(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.IsAlive && root.GetComponent<GroundClicks>() is { } ground) return ground;
        return null;
    }

    protected override void OnDispose()
    {
        if (_ctx.scene.Ui.FieldHasKeys == _fieldHasKeys) _ctx.scene.Ui.FieldHasKeys = null;
        foreach (var tower in _towers)
            if (tower.Clicked == OnTowerClicked) tower.Clicked = null;
    }

    public record struct Ctx
    {
        public Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyDictionary<int, TowerView> levelTowerViews;
    }
}
