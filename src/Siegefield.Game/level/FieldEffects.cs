using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;
using Siegefield.Towers;

namespace Siegefield.Level;

/// <summary>
/// The field's small events made visible: a burst of sparks and a ring in the new owner's colour when a tower
/// changes hands (its new look popping up from a little smaller), dust kicked up under marching groups, a flash
/// where a unit fires at another and a spark where the shot strikes, and confetti over the field when the level
/// is won. Every
/// piece comes from a pool made once with the level; the pieces move on the frame's own time and draw from a
/// generator of their own, so nothing the game decides (its state, its hash, the scene's random source) sees
/// them. None is made with the plain look.
/// </summary>
public sealed class FieldEffects : ViewComponent
{
    private const int SparksPerBurst = 14;
    private const int Sparks = SparksPerBurst * 4;
    private const int Rings = 4;
    private const int Puffs = 40;
    private const int Confetti = 90;
    private const int DuelSparks = 48;
    private const int Flashes = 32;
    private const int SparksPerHit = 3;
    private const float FlashSeconds = 0.12f;
    private const float DuelSparkSeconds = 0.3f;
    private const float ConfettiSeconds = 3.5f;
    private const float BurstSeconds = 0.7f;
    private const float PopSeconds = 0.35f;
    private const float PuffSeconds = 0.6f;
    private const float DustEvery = 0.12f;

    private static readonly Material Glow = new("effect glow", Color.White, unlit: true);
    private static readonly Material DustLook = new("dust", Color.FromHex(0xD9C9A3));
    private static readonly Color ShotFlash = Color.FromHex(0xFFFFFF);
    private static readonly Color HitSpark = Color.FromHex(0xFF7A30);

    private readonly Piece[] _sparks = new Piece[Sparks];
    private readonly Piece[] _rings = new Piece[Rings];
    private readonly Piece[] _puffs = new Piece[Puffs];
    private readonly Piece[] _confetti = new Piece[Confetti];
    private readonly Piece[] _duelSparks = new Piece[DuelSparks];
    private readonly Piece[] _flashes = new Piece[Flashes];
    private readonly (Transform Model, float Age)[] _pops = new (Transform, float)[8];
    private Ctx _ctx;
    private Action<double>? _tick;
    private Action<Vec3>? _onShot;
    private Action<Vec3>? _onHit;
    private GameEvents? _events;
    private ulong _random = 0x9E3779B97F4A7C15UL;
    private float _dustClock;
    private int _nextSpark;
    private int _nextRing;
    private int _nextPuff;
    private int _nextPop;
    private int _nextDuelSpark;
    private int _nextFlash;

    /// <summary>How a piece moves and fades over its life.</summary>
    private enum Motion : byte { Fly, Ring, Flutter, Puff, Flash }

    private struct Piece
    {
        public MeshRenderer Renderer;
        public Motion Motion;
        public Vec3 From;
        public Vec3 Velocity;
        public float Size;
        public float Age;
        public float Life;
        public float Spin;
    }

    public record struct Ctx
    {
        public IReadOnlyDictionary<int, TowerView> towers;
        public IReadOnlyDictionary<PlayerType, List<CharacterView>> units;
        public ColorSettings colors;
        public ulong seed;
    }

    /// <summary>Makes the pools.</summary>
    public void Configure(Ctx ctx)
    {
        _ctx = ctx;
        _random ^= ctx.seed;
        for (var i = 0; i < Sparks; i++) _sparks[i] = Make("Spark", MeshShape.Icosphere, Glow, Motion.Fly);
        for (var i = 0; i < Rings; i++) _rings[i] = Make("Ring", MeshShape.Cylinder, Glow, Motion.Ring);
        for (var i = 0; i < Puffs; i++) _puffs[i] = Make("Dust", MeshShape.Icosphere, DustLook, Motion.Puff);
        for (var i = 0; i < Confetti; i++) _confetti[i] = Make("Confetti", MeshShape.Cube, Glow, Motion.Flutter);
        for (var i = 0; i < DuelSparks; i++) _duelSparks[i] = Make("DuelSpark", MeshShape.Icosphere, Glow, Motion.Fly);
        for (var i = 0; i < Flashes; i++) _flashes[i] = Make("Flash", MeshShape.Icosphere, Glow, Motion.Flash);
        _events = GameEvents.Of(Scene);
        _onShot = Shot;
        _onHit = Hit;
        _events.DuelShot += _onShot;
        _events.DuelHit += _onHit;
    }

    private Piece Make(string name, MeshShape shape, Material material, Motion motion)
    {
        var obj = Scene.CreateObject(name, Transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        obj.SetActive(false);
        return new Piece { Renderer = renderer, Motion = motion };
    }

    protected override void Awake()
    {
        _tick = dt => Advance((float)dt);
        Scene.Ticking += _tick;
    }

    protected override void OnDestroyed()
    {
        if (_tick is not null) Scene.Ticking -= _tick;
        if (_events is null) return;
        _events.DuelShot -= _onShot;
        _events.DuelHit -= _onHit;
    }

    /// <summary>A unit fired at another: a short flash at the muzzle.</summary>
    private void Shot(Vec3 from)
    {
        ref var flash = ref _flashes[_nextFlash];
        _nextFlash = (_nextFlash + 1) % Flashes;
        Start(ref flash, from, Vec3.Zero, 1.3f, FlashSeconds, ShotFlash);
    }

    /// <summary>A shot struck: a flash where it landed and a few sparks thrown from it.</summary>
    private void Hit(Vec3 at)
    {
        ref var flash = ref _flashes[_nextFlash];
        _nextFlash = (_nextFlash + 1) % Flashes;
        Start(ref flash, at, Vec3.Zero, 1.9f, FlashSeconds * 1.5f, HitSpark);
        for (var k = 0; k < SparksPerHit; k++)
        {
            ref var spark = ref _duelSparks[_nextDuelSpark];
            _nextDuelSpark = (_nextDuelSpark + 1) % DuelSparks;
            var (s, c) = MathF.SinCos(Next() * MathF.Tau);
            var speed = 2.5f + 2f * Next();
            Start(ref spark, at, new Vec3(c * speed, 2.5f + 2f * Next(), s * speed), 0.3f + 0.1f * Next(), DuelSparkSeconds, HitSpark);
        }
    }

    /// <summary>A tower changed hands: sparks and a ring in the new owner's colour, and its new look pops up.</summary>
    public void Capture(int towerId, PlayerType owner)
    {
        if (_ctx.towers is null || !_ctx.towers.TryGetValue(towerId, out var tower) || !tower.IsAlive) return;
        var at = tower.Transform.Position;
        var color = OwnerKinds.Of(owner).ColorIn(_ctx.colors.Owners).Shade(0.25f);
        for (var k = 0; k < SparksPerBurst; k++)
        {
            ref var spark = ref _sparks[_nextSpark];
            _nextSpark = (_nextSpark + 1) % Sparks;
            var angle = k * MathF.Tau / SparksPerBurst + Next() * 0.4f;
            var (s, c) = MathF.SinCos(angle);
            var speed = 4f + 3f * Next();
            Start(ref spark, at + new Vec3(0f, 2.5f + Next() * 1.5f, 0f), new Vec3(c * speed, 4f + 3f * Next(), s * speed), 0.35f + 0.2f * Next(), BurstSeconds, color);
        }
        ref var ring = ref _rings[_nextRing];
        _nextRing = (_nextRing + 1) % Rings;
        Start(ref ring, at + new Vec3(0f, 0.05f, 0f), Vec3.Zero, 1f, BurstSeconds, color);
        var model = tower.Object.Children.FirstOrDefault(m => m.Name == $"Model{owner}");
        if (model is not null)
        {
            _pops[_nextPop] = (model.Transform, 0f);
            _nextPop = (_nextPop + 1) % _pops.Length;
        }
    }

    /// <summary>The level is won: a few seconds of confetti falling over the field in every colour of the game.</summary>
    public void Celebrate(Vec3 over, float across)
    {
        for (var i = 0; i < Confetti; i++)
        {
            ref var bit = ref _confetti[i];
            var from = over + new Vec3((Next() - 0.5f) * across, 10f + Next() * 10f, (Next() - 0.5f) * across * 1.6f);
            var color = ConfettiColors[i % ConfettiColors.Length];
            Start(ref bit, from, new Vec3((Next() - 0.5f) * 2f, -3f - 2f * Next(), (Next() - 0.5f) * 2f), 0.35f + 0.2f * Next(), ConfettiSeconds * (0.7f + 0.3f * Next()), color);
            bit.Spin = Next() * 8f + 2f;
        }
    }

    private static readonly Color[] ConfettiColors =
        [Color.FromHex(0xFFD35C), Color.FromHex(0x3B82F6), Color.FromHex(0xEF4444), Color.FromHex(0x22C55E), Color.FromHex(0xF472B6), Color.White];

    private static void Start(ref Piece piece, Vec3 from, Vec3 velocity, float size, float life, Color color)
    {
        piece.From = from;
        piece.Velocity = velocity;
        piece.Size = size;
        piece.Age = 0f;
        piece.Life = life;
        piece.Renderer.Paint = color;
        piece.Spin = 0f;
        piece.Renderer.Object.SetActive(true);
        Place(ref piece);
    }

    private void Advance(float dt)
    {
        if (Scene.App.IsPaused || dt <= 0f) return;
        dt = MathF.Min(dt, 0.1f);
        for (var i = 0; i < Sparks; i++) Age(ref _sparks[i], dt);
        for (var i = 0; i < Rings; i++) Age(ref _rings[i], dt);
        for (var i = 0; i < Puffs; i++) Age(ref _puffs[i], dt);
        for (var i = 0; i < Confetti; i++) Age(ref _confetti[i], dt);
        for (var i = 0; i < DuelSparks; i++) Age(ref _duelSparks[i], dt);
        for (var i = 0; i < Flashes; i++) Age(ref _flashes[i], dt);
        for (var i = 0; i < _pops.Length; i++)
        {
            ref var pop = ref _pops[i];
            if (pop.Model is null || pop.Age >= PopSeconds) continue;
            pop.Age = MathF.Min(PopSeconds, pop.Age + dt);
            var t = pop.Age / PopSeconds;
            // Up from three quarters with a little overshoot, settling at its own size.
            if (pop.Model.Object.IsAlive) pop.Model.LocalScale = new Vec3(t >= 1f ? 1f : 0.75f + 0.25f * t + 0.12f * MathF.Sin(MathF.PI * t));
        }
        Kick(dt);
    }

    /// <summary>Dust: now and then a puff at the feet of a unit on the march.</summary>
    private void Kick(float dt)
    {
        _dustClock += dt;
        if (_dustClock < DustEvery || _ctx.units is null) return;
        _dustClock = 0f;
        KickUnder(PlayerType.Player);
        KickUnder(PlayerType.Enemy);
    }

    private void KickUnder(PlayerType side)
    {
        if (!_ctx.units.TryGetValue(side, out var units) || units.Count == 0) return;
        for (var k = 0; k < 2; k++)
        {
            var unit = units[(int)(Next() * units.Count) % units.Count];
            if (!unit.IsAlive || !unit.IsMoving) continue;
            ref var puff = ref _puffs[_nextPuff];
            _nextPuff = (_nextPuff + 1) % Puffs;
            var at = unit.Transform.Position;
            Start(ref puff, at + new Vec3(Next() * 0.4f - 0.2f, 0.15f, Next() * 0.4f - 0.2f), new Vec3(Next() * 0.6f - 0.3f, 0.5f, Next() * 0.6f - 0.3f), 0.55f, PuffSeconds, Color.White);
        }
    }

    private static void Age(ref Piece piece, float dt)
    {
        if (piece.Renderer is null || !piece.Renderer.Object.ActiveSelf) return;
        piece.Age += dt;
        if (piece.Age >= piece.Life)
        {
            piece.Renderer.Object.SetActive(false);
            return;
        }
        Place(ref piece);
    }

    private static void Place(ref Piece piece)
    {
        var t = piece.Age / piece.Life;
        var transform = piece.Renderer.Transform;
        switch (piece.Motion)
        {
            case Motion.Ring:
                // The ring spreads flat over the ground and thins away.
                var width = 3f + 6f * t;
                transform.LocalPosition = piece.From;
                transform.LocalScale = new Vec3(width, 0.08f * (1f - t) + 0.01f, width);
                return;
            case Motion.Flutter:
                // Confetti flutters down, turning over and over, and sways.
                var sway = MathF.Sin(piece.Age * 3f + piece.Spin) * 0.8f;
                transform.LocalPosition = piece.From + piece.Velocity * piece.Age + new Vec3(sway, 0f, 0f);
                transform.LocalRotation = Quat.CreateFromYawPitchRoll(piece.Age * piece.Spin, piece.Age * piece.Spin * 0.7f, 0f);
                transform.LocalScale = new Vec3(piece.Size, piece.Size * 0.12f, piece.Size * 0.6f);
                return;
            case Motion.Flash:
                // Swells at once and is gone: brightest at its start.
                transform.LocalPosition = piece.From;
                transform.LocalScale = new Vec3(piece.Size * (0.6f + 0.6f * t) * (1f - t));
                return;
            case Motion.Puff:
                transform.LocalPosition = piece.From + piece.Velocity * piece.Age;
                transform.LocalScale = new Vec3(piece.Size * (0.6f + 0.8f * t) * (1f - t * t));
                return;
            default:
                transform.LocalPosition = piece.From + piece.Velocity * piece.Age - new Vec3(0f, 4.5f * piece.Age * piece.Age, 0f);
                transform.LocalScale = new Vec3(piece.Size * (1f - t * t));
                return;
        }
    }

    /// <summary>The effects' own numbers, 0 to 1 (xorshift): the scene's random source is never drawn on.</summary>
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 7;
        _random ^= _random << 17;
        return (_random >> 40) / (float)(1UL << 24);
    }
}
