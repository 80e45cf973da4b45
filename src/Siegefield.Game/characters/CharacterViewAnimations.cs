using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>
/// The unit's small motions: its body bobs while it runs and kicks back when it fires. Purely visual: only
/// the body mesh under the unit moves, never the unit's own position.
/// </summary>
public sealed class CharacterViewAnimations : ViewComponent
{
    private const float BobHeight = 0.12f;
    private const float BobFrequency = 2.6f;
    private const float RecoilDistance = 0.35f;
    private const float RecoilTime = 0.18f;

    private Ctx _ctx;
    private Transform? _animator;
    private Vec3 _rest;
    private float _phase;
    private float _recoil;
    private IReadOnlyReactiveTrigger? _heardAttack;
    private IDisposable? _onAttackSubscription;

    /// <summary>Editor-set: the body the motions move.</summary>
    internal void Configure(Transform body)
    {
        _animator = body;
        _rest = body.LocalPosition;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _phase = Scene.Random.Range(0f, 1f);
        _recoil = 0f;
        // A pooled view hands the same trigger to every life, so the subscription is made once and kept.
        if (!ReferenceEquals(_heardAttack, ctx.onAttack))
        {
            _onAttackSubscription?.Dispose();
            _onAttackSubscription = ctx.onAttack.Subscribe(OnAttack);
            _heardAttack = ctx.onAttack;
        }
    }

    internal void ClearCtx()
    {
        _recoil = 0f;
        if (_animator is not null)
        {
            _animator.LocalPosition = _rest;
        }
    }

    protected override void FixedStep()
    {
        if (_animator is null || _ctx.isMove is null)
        {
            return;
        }

        var lift = 0f;
        if (_ctx.isMove.Value)
        {
            var t = (float)Scene.Time * BobFrequency + _phase;
            lift = MathF.Abs(MathF.Sin(t * MathF.PI)) * BobHeight;
        }

        if (_recoil > 0f)
        {
            _recoil = MathF.Max(0f, _recoil - PhysicsWorld.FixedStep / RecoilTime);
        }

        _animator.LocalPosition = _rest + new Vec3(0f, lift, -RecoilDistance * _recoil);
    }

    protected override void OnDestroyed() => _onAttackSubscription?.Dispose();

    private void OnAttack() => _recoil = 1f;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<bool> isMove;
        public IReadOnlyReactiveTrigger onAttack;
    }
}
