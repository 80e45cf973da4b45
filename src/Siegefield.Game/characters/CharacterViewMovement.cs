using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>
/// Runs a unit straight at its target tower and reports, once each per life, when it is first seen inside
/// the tower's attack range and inside its enter range. Ranges are checked four times a second, with
/// strict radii; the velocity is set every physics step.
/// </summary>
public sealed class CharacterViewMovement : ViewComponent
{
    public const float MovementSpeed = 12.0f;
    public const float TowerAttackDistance = 12.0f;
    public const float TowerEnterDistance = 5.0f;

    private static readonly TimeSpan CheckPeriod = TimeSpan.FromSeconds(0.25);

    private bool _isReachTowerAttackRange;
    private bool _isReachTowerEnterRange;
    private ITimer? _targetReached;
    private Ctx _ctx;
    private bool _hasCtx;
    private RigidBody? _rigidbody;

    internal void Configure(RigidBody rigidbody) => _rigidbody = rigidbody;

    internal RigidBody Body => _rigidbody!;

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _hasCtx = true;
        // Made at the first life and set again at each one after: a life allocates nothing.
        _targetReached ??= Timers.Stopped(Scene.Clock, this, static movement => movement.UpdateTargetReached());
        _targetReached.Change(CheckPeriod, CheckPeriod);
        UpdateRotation();
    }

    public void ClearCtx()
    {
        _isReachTowerAttackRange = false;
        _isReachTowerEnterRange = false;
        _targetReached?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _hasCtx = false;
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vec3.Zero;
        }
    }

    /// <summary>Turns the unit to look at a point on its own level.</summary>
    internal void Face(Vec3 point)
    {
        var direction = point - Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Transform.LookRotation(direction, Vec3.UnitY);
        }
    }

    protected override void FixedStep() => UpdateMovement();

    protected override void OnDestroyed() => _targetReached?.Dispose();

    private void UpdateTargetReached()
    {
        var distanceSquared = Vec3.DistanceSquared(Transform.Position, _ctx.targetTowerInfo.Position);
        if (distanceSquared < TowerEnterDistance * TowerEnterDistance && !_isReachTowerEnterRange)
        {
            _isReachTowerEnterRange = true;
            _ctx.onReachTowerEnterRange.Notify();
            return;
        }

        if (distanceSquared < TowerAttackDistance * TowerAttackDistance && !_isReachTowerAttackRange)
        {
            _isReachTowerAttackRange = true;
            _ctx.onReachTowerAttackRange.Notify();
        }
    }

    private void UpdateMovement()
    {
        if (_rigidbody is null)
        {
            return;
        }

        if (!_hasCtx || !_ctx.isMove.Value)
        {
            _rigidbody.Velocity = Vec3.Zero;
            return;
        }

        var toTarget = _ctx.targetTowerInfo.Position - Transform.Position;
        _rigidbody.Velocity = toTarget.LengthSquared() > 1e-8f ? Vec3.Normalize(toTarget) * MovementSpeed : Vec3.Zero;
    }

    /// <summary>Units face the tower they run to.</summary>
    private void UpdateRotation() => Face(_ctx.targetTowerInfo.Position);

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public TowerInfo startTowerInfo;
        public TowerInfo targetTowerInfo;
        public Vec3 startPosition;
        public Vec3 startPositionOffset;
        public ReactiveTrigger onReachTowerAttackRange;
        public ReactiveTrigger onReachTowerEnterRange;
        public IReadOnlyObservableValue<bool> isMove;
    }
}
