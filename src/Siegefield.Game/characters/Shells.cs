using System.Runtime.CompilerServices;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>
/// Shells of towers and units: small spheres tweened in a straight line at a fixed speed. Every duel fires
/// two, so the shells of a scene are kept and fired again rather than made and destroyed each time: a
/// steady fight allocates nothing for its shots.
/// </summary>
public static class Shells
{
    /// <summary>World units per second.</summary>
    public const float Speed = 20f;

    private static readonly ConditionalWeakTable<Scene, ShellStock> Stocks = new();

    /// <summary>Fires a shell from <paramref name="from"/> to the fixed point <paramref name="to"/>; it takes
    /// <paramref name="distance"/> / <see cref="Speed"/> seconds. On landing the unit whose life it was aimed
    /// at dies, if it is still that life (nothing is aimed at when <paramref name="target"/> is null).</summary>
    public static void Fire(Scene scene, Template<MeshRenderer> template, Vec3 from, Quat rotation, Vec3 to, float distance, CharacterLife? target)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var stock = Stocks.GetValue(scene, static s => new ShellStock(s));
        var shell = stock.Take(template);
        shell.Transform.SetPositionAndRotation(from, rotation);
        shell.Launch(target);
        scene.Tweens.Move(shell.Transform, to, distance / Speed, Ease.Linear, shell.Landed);
    }

    /// <summary>Shells in flight in a scene (for tests and leak checks).</summary>
    public static int InFlight(Scene scene) => Stocks.TryGetValue(scene, out var stock) ? stock.InFlight : 0;

    /// <summary>Every shell a scene keeps, in flight or idle: as many as were ever in the air at once.</summary>
    public static int Kept(Scene scene) => Stocks.TryGetValue(scene, out var stock) ? stock.Kept : 0;

    /// <summary>The object the scene's shells hang under, once one was fired (leak checks tell pooled objects from the rest).</summary>
    internal static SceneObject? Root(Scene scene) => Stocks.TryGetValue(scene, out var stock) ? stock.Root : null;

    private sealed class ShellStock(Scene scene)
    {
        private readonly Dictionary<Template<MeshRenderer>, Stack<Shell>> _idle = [];
        private SceneObject? _root;

        public int InFlight { get; private set; }

        public int Kept { get; private set; }

        public SceneObject? Root => _root is { IsAlive: true } ? _root : null;

        public GameEvents Events { get; } = GameEvents.Of(scene);

        public Shell Take(Template<MeshRenderer> template)
        {
            if (!_idle.TryGetValue(template, out var idle))
            {
                idle = new Stack<Shell>();
                _idle[template] = idle;
            }

            InFlight++;
            if (idle.Count > 0)
            {
                var reused = idle.Pop();
                reused.Renderer.Object.SetActive(true);
                return reused;
            }

            if (_root is not { IsAlive: true })
            {
                _root = scene.CreateObject("Shells");
            }

            var renderer = scene.InstantiateTemplate(template, Vec3.Zero, Quat.Identity, _root.Transform);
            Kept++;
            return new Shell(renderer, this, idle);
        }

        public void Return(Shell shell, Stack<Shell> idle)
        {
            InFlight--;
            if (!shell.Renderer.IsAlive)
            {
                Kept--;
                return;
            }

            shell.Renderer.Object.SetActive(false);
            idle.Push(shell);
        }
    }

    private sealed class Shell
    {
        private readonly ShellStock _stock;
        private readonly Stack<Shell> _idle;
        private CharacterLife? _target;

        public Shell(MeshRenderer renderer, ShellStock stock, Stack<Shell> idle)
        {
            Renderer = renderer;
            _stock = stock;
            _idle = idle;
            Landed = OnLanded;
        }

        public MeshRenderer Renderer { get; }

        public Transform Transform => Renderer.Transform;

        /// <summary>Made once per shell, so a shot allocates no callback.</summary>
        public Action Landed { get; }

        public void Launch(CharacterLife? target) => _target = target;

        private void OnLanded()
        {
            var target = _target;
            var at = Transform.Position;
            _target = null;
            _stock.Return(this, _idle);
            if (target is not { IsCurrent: true } life)
            {
                return;
            }

            _stock.Events.AnnounceDuelHit(at);
            life.Die();
        }
    }
}
