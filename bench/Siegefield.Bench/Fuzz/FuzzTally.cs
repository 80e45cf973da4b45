using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Level;

namespace Siegefield.Bench.Fuzz;

/// <summary>What a fuzz run did: its events, the buttons its presses landed on, the orders and levels that followed.</summary>
internal sealed class FuzzTally
{
    private SceneObject? _lastPressed;
    private Watcher? _watcher;

    public int Events { get; private set; }
    public int Downs { get; private set; }
    public int Moves { get; private set; }
    public int Ups { get; private set; }
    public int Backs { get; private set; }
    public long Frames { get; set; }
    public long BotFrames { get; set; }
    public int BotTakeovers { get; set; }
    public int MostAlive { get; set; }
    public int ButtonPresses { get; private set; }
    public Dictionary<string, int> Buttons { get; } = [];
    public int PlayerOrders { get; private set; }
    public int EnemyOrders { get; private set; }
    public int UnitsSent { get; private set; }
    public int Levels { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public int Restarts { get; private set; }

    public void Count(FuzzEvent kind)
    {
        Events++;
        switch (kind)
        {
            case FuzzEvent.Down: Downs++; break;
            case FuzzEvent.Move: Moves++; break;
            case FuzzEvent.Up: Ups++; break;
            case FuzzEvent.Back: Backs++; break;
        }
    }

    /// <summary>Counts a button the pointer has just come to press.</summary>
    public void SeePress(Scene scene)
    {
        var pressed = scene.Ui.PressedObject;
        if (pressed is not null && pressed != _lastPressed && pressed.GetComponent<UiButton>() is not null)
        {
            ButtonPresses++;
            Buttons[pressed.Name] = Buttons.GetValueOrDefault(pressed.Name) + 1;
        }

        _lastPressed = pressed;
    }

    /// <summary>Starts counting the orders of a level newly built (the level is built after its start is announced, so it is looked for each frame).</summary>
    public void SeeLevel(LevelEntity? level) => _watcher?.Follow(level);

    /// <summary>Follows the game's outcomes, and each level's orders, until disposed.</summary>
    public IDisposable Watch(GameHost host)
    {
        var game = host.Game;
        var watch = new Watcher(this);
        watch.Add(game.Session.OnLevelWin.Subscribe(() => Wins++));
        watch.Add(game.Session.OnLevelLoss.Subscribe(() => Losses++));
        watch.Add(game.Session.OnRestartCalled.Subscribe(() => Restarts++));
        _watcher = watch;
        watch.Follow(game.LevelEntity);
        return watch;
    }

    private sealed class Watcher(FuzzTally tally) : IDisposable
    {
        private readonly List<IDisposable> _subscriptions = [];
        private LevelEntity? _level;
        private IDisposable? _orders;
        private IDisposable? _spawns;

        public void Add(IDisposable subscription) => _subscriptions.Add(subscription);

        public void Follow(LevelEntity? level)
        {
            if (level == _level || level is null) return;
            _level = level;
            tally.Levels++;
            _orders?.Dispose();
            _spawns?.Dispose();
            // Heard after the tower has acted on the order, so its count is spent: the spawns that follow say how many went.
            _orders = level.OnTowerAttackOtherTower.SubscribeWithSkip((from, _) =>
            {
                if (level.Towers[from].TowerOwner.Value == PlayerType.Player) tally.PlayerOrders++;
                else tally.EnemyOrders++;
            });
            _spawns = level.OnSpawnCharacterCalled.SubscribeWithSkip(spawn =>
            {
                if (spawn.owner == PlayerType.Player) tally.UnitsSent++;
            });
        }

        public void Dispose()
        {
            _orders?.Dispose();
            _spawns?.Dispose();
            foreach (var subscription in _subscriptions) subscription.Dispose();
        }
    }
}
