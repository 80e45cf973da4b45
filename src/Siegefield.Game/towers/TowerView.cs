using System.Globalization;
using System.Numerics;
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>
/// A tower on the field: shows its owner and count, fires back at units that attack it, and turns the
/// player's press, drag and release into pointer positions and orders for the tower's rules.
/// </summary>
public sealed class TowerView : ViewComponent, IPointerDownHandler, IDragHandler, IPointerUpHandler, IUnitTarget
{
    private static readonly Vec3 ShellMuzzle = new(0f, 4f, 0f);
    private static readonly Vec3 ShellAim = new(0f, 1f, 0f);

    private static readonly int PointerMask = Layers.Mask(GameLayers.Tower, GameLayers.Terrain);

    private SceneObject[] _towerModels = [];
    private SceneObject[] _towerUnitsPanels = [];
    private TextLabel[] _towerUnitsText = [];
    private Template<MeshRenderer>? _shellTemplate;
    private Ctx _ctx;
    private readonly List<TowerView> _alliedTowers = [];
    private TowerMarks? _marks;
    private TowerView? _dragTarget;
    private PlayerType? _lastOwner;
    private MeshRenderer[]? _tintParts;
    private Material?[] _ownLooks = [];
    private Material?[] _tintLooks = [];
    private bool _tinted;
    private Vector2 _pressPoint;
    private bool _movedSincePress;
    private int _pausesAtPress;

    /// <summary>Screen pixels a press may wander and still be a click rather than a drag.</summary>
    public const float ClickSlop = 6f;

    /// <summary>Raised when the tower is clicked: pressed and released on it without moving past
    /// <see cref="ClickSlop"/>, with whether that press was made with Shift held. What a click does (pick, send,
    /// reinforce) is the field cursor's; true from a listener that sent units here, so that the press is not also refused as a press on someone else's tower.</summary>
    internal Func<TowerView, bool, bool>? Clicked;

    public int Id => _ctx.towerInfo.Id;

    public PlayerType Owner => _ctx.towerOwner.Value;

    /// <summary>Own towers collected by the drag under way.</summary>
    internal IReadOnlyList<TowerView> AlliedTowers => _alliedTowers;

    /// <summary>The tower the pointer is over during the drag under way: the one a release now would order at.</summary>
    internal TowerView? DragTarget => _dragTarget;

    /// <summary>The drag's point on the ground.</summary>
    internal Vec3 PointerPoint => _ctx.pointerCurrentPosition.Value;

    internal int Units => _ctx.towerUnits.Value;

    /// <summary>The feedback parts around the tower (target ring, warning, alert line), if its template has them.</summary>
    internal TowerMarks? Marks => _marks;

    /// <summary>Game time of the last press on this tower while it was not the player's, in play.</summary>
    internal double RefusedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>The owner before the last change in play, and when that change came.</summary>
    internal PlayerType OwnerBefore { get; private set; } = PlayerType.None;
    internal double OwnerChangedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>The tower's look for each owner; only the owner's is shown.</summary>
    internal IReadOnlyList<SceneObject> Models => _towerModels;

    /// <summary>The common parent of the count panels, shown only in play.</summary>
    internal SceneObject? CountPanels => _towerUnitsPanels.Length > 0 ? _towerUnitsPanels[0].Parent : null;

    /// <summary>Editor-set parts, filled in by the tower's template.</summary>
    internal void Configure(SceneObject[] towerModels, SceneObject[] towerUnitsPanels, TextLabel[] towerUnitsText, Template<MeshRenderer> shellTemplate,
        TowerMarks? marks = null)
    {
        _marks = marks;
        _towerModels = towerModels;
        _towerUnitsPanels = towerUnitsPanels;
        _towerUnitsText = towerUnitsText;
        _shellTemplate = shellTemplate;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _ctx.gameState.Subscribe(OnGameStateChange).BindToView(this);
        _ctx.towerOwner.Subscribe(ChangeOwner).BindToView(this);
        _ctx.towerUnits.Subscribe(ChangeUnitsCount).BindToView(this);
    }

    public void OnGameStateChange(GameState gameState)
    {
        if (_towerUnitsPanels.Length > 0 && _towerUnitsPanels[0].Parent is { } panels)
        {
            panels.SetActive(gameState == GameState.Action);
        }
    }

    public void ChangeOwner(PlayerType playerType)
    {
        if (_lastOwner is { } before && before != playerType && _ctx.gameState.Value == GameState.Action)
        {
            OwnerBefore = before;
            OwnerChangedAt = Scene.Time;
        }

        _lastOwner = playerType;
        foreach (var model in _towerModels)
        {
            model.SetActive(false);
        }

        _towerModels[(int)playerType].SetActive(true);
        foreach (var panel in _towerUnitsPanels)
        {
            panel.SetActive(false);
        }

        _towerUnitsPanels[(int)playerType].SetActive(true);
    }

    public void ChangeUnitsCount(int unitsCount)
    {
        var text = unitsCount.ToString(CultureInfo.InvariantCulture);
        foreach (var label in _towerUnitsText)
        {
            label.Text = text;
        }
    }

    public void AddUnit(PlayerType playerType) => _ctx.onTowerViewAddUnit.Notify(playerType);

    public void PrepareToAttackUnit(CharacterView otherCharacter) => AttackUnit(otherCharacter);

    public void PrepareForAttackOtherTower()
    {
        _ctx.pointerStartPosition.Value = Transform.Position;
        _ctx.onTowerPointerDown.Notify();
    }

    public void AttackOtherTower(int towerId)
    {
        if (towerId != -1)
        {
            _ctx.onSelectTowerForAttack.Notify(towerId);
        }

        _ctx.onTowerPointerUp.Notify();
    }

    public void UpdatePointerPosition(Vec3 pointerPosition) => _ctx.pointerCurrentPosition.Value = pointerPosition;

    /// <summary>A drag interrupted by a pause (or begun in one) orders nothing: the player was not playing when it ended.</summary>
    private bool Interrupted => Scene.TimePaused || Scene.TimePauses != _pausesAtPress;

    public void OnPointerDown(PointerEvent e)
    {
        _pressPoint = e.ScreenPosition;
        _movedSincePress = false;
        _pausesAtPress = Scene.TimePauses;
        PrepareForAttackOtherTower();
        // Nothing is ordered from here; the feedback tells the player so instead of staying silent.
        if (Owner != PlayerType.Player && _ctx.gameState.Value == GameState.Action) RefusedAt = Scene.Time;
    }

    /// <summary>
    /// Washes the tower's models towards <paramref name="tint"/> by <paramref name="amount"/> (0 to 1); 0 gives
    /// them back their own materials. The owners' materials are shared by every tower, so the tint is drawn
    /// with copies of this tower's own, made on its first tint and kept.
    /// </summary>
    internal void TintModels(Color tint, float amount)
    {
        if (amount <= 0f)
        {
            if (!_tinted) return;
            _tinted = false;
            for (var i = 0; i < _tintParts!.Length; i++)
                if (_tintParts[i].Material == _tintLooks[i]) _tintParts[i].Material = _ownLooks[i];
            return;
        }

        if (_tintParts is null)
        {
            _tintParts = [.. _towerModels.SelectMany(m => m.GetComponentsInChildren<MeshRenderer>())];
            _ownLooks = new Material?[_tintParts.Length];
            _tintLooks = new Material?[_tintParts.Length];
        }
        var t = MathF.Min(1f, amount);
        for (var i = 0; i < _tintParts.Length; i++)
        {
            var part = _tintParts[i];
            if (!_tinted && part.Material is { } own && own != _tintLooks[i])
            {
                // A look changed since the last tint (a palette setting) gets a copy of its own.
                if (_ownLooks[i] != own || _tintLooks[i] is null) _tintLooks[i] = new Material(own.Name + " tinted", own.Color, own.Unlit);
                _ownLooks[i] = own;
            }
            if (_ownLooks[i] is not { } look || _tintLooks[i] is not { } tinted) continue;
            var c = look.Color;
            tinted.Color = new Color(c.R + (tint.R - c.R) * t, c.G + (tint.G - c.G) * t, c.B + (tint.B - c.B) * t, c.A);
            part.Material = tinted;
        }
        _tinted = true;
    }

    /// <summary>Moves the tower's models sideways (a shake); the pick box stays where it is.</summary>
    internal void ShiftModels(float x)
    {
        foreach (var model in _towerModels)
        {
            model.Transform.LocalPosition = new Vec3(x, 0f, 0f);
        }
    }

    public void OnDrag(PointerEvent e)
    {
        if (Interrupted)
        {
            Cancel();
            return;
        }
        if (Vector2.Distance(e.ScreenPosition, _pressPoint) > ClickSlop) _movedSincePress = true;
        _dragTarget = null;
        foreach (var hit in Scene.Physics.RaycastAll(e.Ray, layerMask: PointerMask))
        {
            var layer = hit.Object.Layer;
            // The same pick as a release's: the first tower under the pointer other than the pressed one.
            if (_dragTarget is null && hit.Object.GetComponentInParent<TowerView>() is { } under && under != this)
            {
                _dragTarget = under;
            }

            if (layer == GameLayers.Terrain)
            {
                UpdatePointerPosition(hit.Point);
                foreach (var allied in _alliedTowers)
                {
                    allied.UpdatePointerPosition(hit.Point);
                }
            }

            // The pressed tower orders once, on its own; gathered again here it would order a second time,
            // which sends nothing after a whole-garrison order but half of what is left after a half one.
            if (layer == GameLayers.Tower && hit.Object.GetComponentInParent<TowerView>() is { } tower
                && tower != this && tower.Owner == PlayerType.Player && !_alliedTowers.Contains(tower))
            {
                _alliedTowers.Add(tower);
                tower.PrepareForAttackOtherTower();
            }
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (Interrupted)
        {
            Cancel();
            return;
        }
        var targetId = -1;
        foreach (var hit in Scene.Physics.RaycastAll(e.Ray, layerMask: PointerMask))
        {
            if (hit.Object.GetComponentInParent<TowerView>() is { } tower && tower != this)
            {
                targetId = tower.Id;
                break;
            }
        }

        AttackOtherTower(targetId);
        foreach (var allied in _alliedTowers)
        {
            allied.AttackOtherTower(targetId);
        }

        _alliedTowers.Clear();
        _dragTarget = null;
        // A press and release in place orders nothing as a drag (it ends on the tower it began on); it is a click.
        var click = !_movedSincePress && Vector2.Distance(e.ScreenPosition, _pressPoint) <= ClickSlop && targetId == -1;
        if (click && Clicked?.Invoke(this, e.Shift) == true) RefusedAt = double.NegativeInfinity;
    }

    /// <summary>Ends the drag without an order: the arrows go, and the towers gathered on the way are let go.</summary>
    private void Cancel()
    {
        AttackOtherTower(-1);
        foreach (var allied in _alliedTowers) allied.AttackOtherTower(-1);
        _alliedTowers.Clear();
        _dragTarget = null;
        _movedSincePress = true;
    }

    /// <summary>The tower's shell: it flies in a straight line to where the unit stood when it was fired.</summary>
    private void AttackUnit(CharacterView enemyCharacter)
    {
        var from = Transform.Position;
        var aim = enemyCharacter.Transform.Position;
        var distance = Vec3.Distance(aim, from);
        var life = enemyCharacter.Life;
        Shells.Fire(Scene, _shellTemplate!, from + ShellMuzzle, Transform.Rotation, aim + ShellAim, distance, life);
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public TowerInfo towerInfo;
        public IReadOnlyObservableValue<PlayerType> towerOwner;
        public IReadOnlyObservableValue<int> towerUnits;
        public ReactiveTrigger onTowerPointerDown;
        public ReactiveTrigger onTowerPointerUp;
        public ObservableValue<Vec3> pointerStartPosition;
        public ObservableValue<Vec3> pointerCurrentPosition;
        public ReactiveEvent<int> onSelectTowerForAttack;
        public ReactiveEvent<PlayerType> onTowerViewAddUnit;
    }
}
