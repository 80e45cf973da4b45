using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>
/// A shaft and a head flat on the ground from a tower towards the pointer. Drawn only for a player tower in
/// play while the player may order, and only once the pointer is more than 5 units from the tower.
/// </summary>
public sealed class ArrowPointerView : ViewComponent
{
    /// <summary>The head stops this far short of the pointer.</summary>
    private const float HeadBackOff = 2f;

    /// <summary>At this distance and closer the arrow stays hidden.</summary>
    private const float ShowDistance = 5f;

    private Transform? _arrowBody;
    private Transform? _arrowHead;
    private Ctx _ctx;

    internal Transform ArrowBody => _arrowBody!;

    internal Transform ArrowHead => _arrowHead!;

    /// <summary>True while both parts are shown.</summary>
    public bool IsShown => _arrowBody!.Object.ActiveSelf && _arrowHead!.Object.ActiveSelf;

    /// <summary>Editor-set parts, filled in by the arrow's template.</summary>
    internal void Configure(Transform arrowBody, Transform arrowHead)
    {
        _arrowBody = arrowBody;
        _arrowHead = arrowHead;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        Hide();
        _ctx.gameState.Subscribe(OnGameStateChange).BindToView(this);
        _ctx.towerOwner.Subscribe(OnOwnerChange).BindToView(this);
        _ctx.lockPlayerCharactersSpawn.Subscribe(OnLockPlayerCharactersSpawnChange).BindToView(this);
        _ctx.onTowerPointerUp.Subscribe(OnPointerUp).BindToView(this);
        _ctx.pointerCurrentPosition.Subscribe(OnPointerCurrentPositionChange).BindToView(this);
    }

    public void OnGameStateChange(GameState gameState) => Hide();

    public void OnOwnerChange(PlayerType playerType) => Hide();

    public void OnPointerUp() => Hide();

    public void OnLockPlayerCharactersSpawnChange(bool value)
    {
        if (value)
        {
            Hide();
        }
    }

    public void OnPointerCurrentPositionChange(Vec3 position)
    {
        if (_ctx.gameState.Value != GameState.Action || _ctx.towerOwner.Value != PlayerType.Player
            || _ctx.lockPlayerCharactersSpawn.Value)
        {
            return;
        }

        var start = _ctx.pointerStartPosition.Value;
        var current = _ctx.pointerCurrentPosition.Value;
        var along = current - start;
        var head = current - SafeNormalize(along) * HeadBackOff;
        var distance = Vec3.Distance(start, current);
        var shown = distance > ShowDistance;
        _arrowBody!.Object.SetActive(shown);
        _arrowHead!.Object.SetActive(shown);

        if (along.LengthSquared() > 1e-12f)
        {
            _arrowHead.Rotation = Transform.LookRotation(along, Vec3.UnitY);
        }

        _arrowHead.Position = head;
        var scale = _arrowBody.LocalScale;
        _arrowBody.LocalScale = new Vec3(scale.X, scale.Y, distance);
        _arrowBody.Position = (start + head) * 0.5f;
        _arrowBody.LookAt(head, Vec3.UnitY);
    }

    private static Vec3 SafeNormalize(Vec3 v) => v.LengthSquared() > 1e-12f ? Vec3.Normalize(v) : Vec3.Zero;

    private void Hide()
    {
        _arrowBody!.Object.SetActive(false);
        _arrowHead!.Object.SetActive(false);
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<PlayerType> towerOwner;
        public IReadOnlyObservableValue<bool> lockPlayerCharactersSpawn;
        public ReactiveTrigger onTowerPointerDown;
        public ReactiveTrigger onTowerPointerUp;
        public ObservableValue<Vec3> pointerStartPosition;
        public ObservableValue<Vec3> pointerCurrentPosition;
    }
}
