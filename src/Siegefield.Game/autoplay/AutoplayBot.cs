using System.Numerics;
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Level;
using Siegefield.Session;

namespace Siegefield.Autoplay;

/// <summary>
/// A small player that plays the game through the same pointer events a person makes: it presses play, drags
/// from its towers onto good targets or onto one of its own that an enemy wave would take, and presses continue
/// or restart when a level ends. Call <see cref="Update"/> once a frame, before the scene's tick; each call
/// makes at most one pointer event.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Buttons that lead on from a decided level, as the result screens name them.</summary>
    private static readonly string[] ResultButtons = ["ContinueButton", "RestartButton"];
    private const string PlayButton = "PlayButton";

    /// <summary>Where on a tower the bot presses: the middle of its body.</summary>
    private static readonly Vec3 TowerAim = new(0f, 1.5f, 0f);

    private readonly AutoplaySettings _settings;
    private readonly Queue<Action<Scene>> _pending = new();
    private EnterPoint? _enterPoint;
    private double _nextThink = double.NegativeInfinity;
    private double _nextWatch = double.NegativeInfinity;

    public AutoplayBot(AutoplaySettings? settings = null)
    {
        _settings = settings ?? new AutoplaySettings();
    }

    /// <summary>Drags made (or clicked orders), each an order from one or more towers.</summary>
    public int OrdersGiven { get; private set; }

    /// <summary>Buttons tapped (play, continue, restart).</summary>
    public int ButtonsTapped { get; private set; }

    /// <summary>True while a drag or a tap is under way.</summary>
    public bool IsBusy => _pending.Count > 0;

    /// <summary>One step of play: the next pointer event of a gesture under way, or a new look at the game.</summary>
    public void Update(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_pending.Count > 0)
        {
            _pending.Dequeue()(scene);
            return;
        }

        if (scene.Time < _nextThink)
        {
            Watch(scene);
            return;
        }

        _nextThink = scene.Time + _settings.ThinkSeconds;
        if (FindGame(scene) is not { } game)
        {
            return;
        }

        switch (game.Session.State.Value)
        {
            case GameState.Start:
                if (_settings.PressesPlay) TryTap(scene, PlayButton);
                break;
            case GameState.Win:
            case GameState.GameOver:
                foreach (var name in ResultButtons)
                {
                    if (TryTap(scene, name))
                    {
                        break;
                    }
                }

                break;
            case GameState.Action when game.LevelEntity is { } level:
                Order(scene, level);
                break;
        }
    }

    /// <summary>
    /// Between two looks the bot keeps an eye on the enemy's waves, as a player does: on a small field a wave
    /// lands within a second of leaving, too soon to wait for the next look.
    /// </summary>
    private void Watch(Scene scene)
    {
        if (!_settings.Defends || scene.Time < _nextWatch || FindGame(scene) is not { Session.State.Value: GameState.Action, LevelEntity: { } level })
        {
            return;
        }

        _nextWatch = scene.Time + _settings.WatchSeconds;
        if (!CanOrder(scene, level)) return;
        var towers = Snapshot(level);
        if (AutoplayDefence.Plan(towers, _settings.ReadsGates ? Gates(scene) : [], _settings) is { } plan)
        {
            Give(scene, level, plan);
        }
    }

    private static bool CanOrder(Scene scene, LevelEntity level) => !level.LockPlayerCharactersSpawn.Value && scene.MainCamera is not null;

    private void Order(Scene scene, LevelEntity level)
    {
        if (!CanOrder(scene, level))
        {
            return;
        }

        var towers = Snapshot(level);
        var gates = _settings.ReadsGates ? Gates(scene) : [];
        var plan = (_settings.Defends ? AutoplayDefence.Plan(towers, gates, _settings) : null) ?? AutoplayPlanner.Plan(towers, gates, _settings);
        if (plan is not null)
        {
            Give(scene, level, plan);
        }
    }

    /// <summary>Queues the drag of one order: down on the first source, across the others, up on the target.</summary>
    private void Give(Scene scene, LevelEntity level, AutoplayPlan plan)
    {

        var points = new List<Vector2>();
        foreach (var id in plan.Sources)
        {
            points.Add(TowerPoint(scene, level, id));
        }

        var target = TowerPoint(scene, level, plan.Target);
        if (_settings.Clicks)
        {
            GiveByClicks(scene, level, plan, points, target);
            return;
        }
        _pending.Enqueue(s => s.Pointer.Down(points[0]));
        var at = points[0];
        foreach (var next in points.Skip(1).Append(target))
        {
            var from = at;
            for (var i = 1; i <= _settings.DragSteps; i++)
            {
                var point = Vector2.Lerp(from, next, i / (float)_settings.DragSteps);
                _pending.Enqueue(s => s.Pointer.Move(point));
            }

            at = next;
        }

        _pending.Enqueue(s => s.Pointer.Up(target));
        OrdersGiven++;
        scene.Log.Info($"[AutoplayBot] Order {OrdersGiven}: towers {string.Join(", ", plan.Sources)} to tower {plan.Target}");
    }

    /// <summary>Queues one order as clicks: the towers still picked are let go first (clicked again), then each
    /// source is picked and the target clicked, with Shift when it is the bot's own (a click would pick it).</summary>
    private void GiveByClicks(Scene scene, LevelEntity level, AutoplayPlan plan, List<Vector2> sources, Vector2 target)
    {
        foreach (var id in level.FieldCursor?.Picked ?? [])
            Click(TowerPoint(scene, level, id), shift: false);
        foreach (var point in sources) Click(point, shift: false);
        var own = level.Towers.Any(t => t.Id == plan.Target && t.TowerOwner.Value == PlayerType.Player);
        Click(target, shift: own);
        OrdersGiven++;
        scene.Log.Info($"[AutoplayBot] Order {OrdersGiven} by clicks: towers {string.Join(", ", plan.Sources)} to tower {plan.Target}");
    }

    private void Click(Vector2 point, bool shift)
    {
        _pending.Enqueue(s =>
        {
            s.Pointer.ShiftHeld = shift;
            s.Pointer.Down(point);
            s.Pointer.ShiftHeld = false;
        });
        _pending.Enqueue(s => s.Pointer.Up(point));
    }

    private static Vector2 TowerPoint(Scene scene, LevelEntity level, int id)
    {
        var position = level.LevelTowerViews.TryGetValue(id, out var view) && view.IsAlive
            ? view.Transform.Position
            : level.LevelInfo.GetTower(id).Position;
        return scene.MainCamera!.WorldToScreen(position + TowerAim, scene.ScreenSize);
    }

    /// <summary>Enemy units show where they run: per tower they run at, how many, and how far the nearest of the
    /// wave still is, which says how soon it lands.</summary>
    internal static Dictionary<int, (int Count, float Nearest)> EnemyWaves(LevelEntity level)
    {
        var enemies = new Dictionary<int, (int Count, float Nearest)>();
        foreach (var unit in level.PlayersCharactersViews[PlayerType.Enemy])
        {
            if (!unit.IsAlive) continue;
            var target = unit.TargetTowerInfo;
            var offset = target.Position - unit.Transform.Position;
            offset.Y = 0f;
            var (count, nearest) = enemies.GetValueOrDefault(target.Id, (0, float.PositiveInfinity));
            enemies[target.Id] = (count + 1, MathF.Min(nearest, offset.Length()));
        }

        return enemies;
    }

    private static List<TowerSnapshot> Snapshot(LevelEntity level)
    {
        var onTheWay = new Dictionary<int, int>();
        foreach (var unit in level.PlayersCharactersViews[PlayerType.Player])
        {
            var id = unit.TargetTowerInfo.Id;
            onTheWay[id] = onTheWay.GetValueOrDefault(id) + 1;
        }

        var enemies = EnemyWaves(level);

        var towers = new List<TowerSnapshot>(level.Towers.Count);
        foreach (var tower in level.Towers)
        {
            var info = level.LevelInfo.GetTower(tower.Id);
            var (coming, distance) = enemies.GetValueOrDefault(tower.Id, (0, float.PositiveInfinity));
            towers.Add(new TowerSnapshot(tower.Id, tower.TowerOwner.Value, tower.TowerUnits.Value, info.MaxUnitsCount, info.Position,
                onTheWay.GetValueOrDefault(tower.Id), coming, distance));
        }

        return towers;
    }

    /// <summary>The gates not used yet, as a player sees them: kind, value, and where their posts stand.</summary>
    public static IReadOnlyList<GateSnapshot> Gates(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var gates = new List<GateSnapshot>();
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<CharactersModifierView>() is not { IsAlive: true, IsReady: true } gate
                || root.GetComponent<BoxCollider>() is not { } trigger)
            {
                continue;
            }

            var transform = gate.Transform;
            var across = Vec3.Transform(Vec3.UnitX, transform.Rotation);
            across.Y = 0f;
            across = across.LengthSquared() > 1e-8f ? Vec3.Normalize(across) : Vec3.UnitX;
            gates.Add(new GateSnapshot(gate.Type, gate.Value, transform.Position, across, trigger.Size.X * transform.LocalScale.X * 0.5f));
        }

        return gates;
    }

    private bool TryTap(Scene scene, string buttonName)
    {
        if (FindButton(scene, buttonName) is not { } point)
        {
            return false;
        }

        _pending.Enqueue(s => s.Pointer.Down(point));
        _pending.Enqueue(s => s.Pointer.Up(point));
        ButtonsTapped++;
        return true;
    }

    /// <summary>The centre of the topmost shown, usable button of that name.</summary>
    private static Vector2? FindButton(Scene scene, string name)
    {
        scene.Ui.Layout();
        Vector2? found = null;
        foreach (var node in scene.Ui.Nodes)
        {
            if (node.Object.Name == name && node.Object.GetComponent<UiButton>() is { Interactable: true })
            {
                var centre = new Vector2(node.Rect.X + node.Rect.Width / 2f, node.Rect.Y + node.Rect.Height / 2f);
                found = scene.Ui.CanvasToScreen(centre);
            }
        }

        return found;
    }

    private GameEntity? FindGame(Scene scene)
    {
        if (_enterPoint is not { IsAlive: true } || _enterPoint.Scene != scene)
        {
            _enterPoint = scene.Roots.Select(r => r.GetComponent<EnterPoint>()).FirstOrDefault(e => e is not null);
        }

        return _enterPoint?.Root?.RootEntity?.GameEntity;
    }
}
