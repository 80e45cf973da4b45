/*
 * Exercises the rules that decide a level: who has won or lost, and when each side must stop
 * spawning. Rules stands in for the level entity, holding the observable state that LevelPm reads
 * and writes and counting the triggers it fires. A test sets the owners, moves the state to
 * Action, then changes unit counts and notifies captures, and reads the tallies and locks straight
 * after. Ownership alone sets the locks; a result also needs both unit counts at zero.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;
using Siegefield.Level;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Level;

public sealed class LevelPmTests
{
    /// <summary>A level's rules with the state a level entity would hand them, and a tally of what they fired.</summary>
    private sealed class Rules : IDisposable
    {
        public readonly ObservableValue<GameState> State = new(GameState.Start);
        public readonly ObservableValue<bool> LockPlayer = new(false);
        public readonly ObservableValue<bool> LockEnemy = new(false);
        public readonly ObservableValue<int> PlayerUnits = new(0);
        public readonly ObservableValue<int> EnemyUnits = new(0);
        /// <summary>
        /// Carries the tower id, the owner before and the owner after, in that order.
        /// </summary>
        public readonly ReactiveEvent<int, PlayerType, PlayerType> Capture = new(0, PlayerType.None, PlayerType.None);
        public readonly ReactiveTrigger Start = new(), Win = new(), Loss = new();
        public readonly LevelPm Pm;
        public int Starts, Wins, Losses;

        public Rules(params PlayerType[] owners)
        {
            // The tallies subscribe before LevelPm is constructed, because the constructor already
            // announces the level and may decide it.
            Start.Subscribe(() => Starts++);
            Win.Subscribe(() => Wins++);
            Loss.Subscribe(() => Losses++);
            Pm = new LevelPm(new LevelPm.Ctx
            {
                gameState = State,
                levelInfo = Level(owners),
                onLevelStart = Start,
                onLevelWin = Win,
                onLevelLose = Loss,
                lockPlayerCharactersSpawn = LockPlayer,
                lockEnemyCharactersSpawn = LockEnemy,
                playerActiveCharactersCount = PlayerUnits,
                enemyActiveCharactersCount = EnemyUnits,
                onTowerChangeOwner = Capture,
            });
        }

        public void Dispose() => Pm.Dispose();
    }

    private const PlayerType P = PlayerType.Player, E = PlayerType.Enemy, N = PlayerType.None;

    /// <summary>
    /// Ids follow the order of the owners, so the 0 or 1 given to Capture names the tower at that
    /// place. Towers stand 4 apart along X: 0, 4, 8.
    /// </summary>
    internal static LevelInfo Level(params PlayerType[] owners) => new()
    {
        ControlPoints = owners.Select((owner, id) => new TowerInfo
        {
            Id = id, StartUnitsCount = 5, MaxUnitsCount = 20, Owner = owner, Position = new Vec3(id * 4, 0, 0), AttackTargets = [],
        }).ToArray(),
        CharactersModifiers = [],
    };

    /// <summary>
    /// Owners, wins, losses. The player wins by holding all the towers and loses by holding none,
    /// with no units on the field. Results come in twos because the check runs once for each of the
    /// two unit counts on subscribing. A lone neutral tower is a loss, as the player holds 0 of 1;
    /// the empty field meets both conditions, 0 of 0.
    /// </summary>
    public static TheoryData<PlayerType[], int, int> BuiltLevels => new()
    {
        { [P, P], 2, 0 },
        { [E, N], 0, 2 },
        { [N], 0, 2 },
        { [P, E], 0, 0 },
        { [], 2, 2 },
    };

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void Building_announces_the_level_once_and_decides_a_one_sided_field_at_once(PlayerType[] owners, int wins, int losses)
    {
        using var rules = new Rules(owners);

        Assert.Equal((1, wins, losses), (rules.Starts, rules.Wins, rules.Losses));
    }

    [Fact]
    public void Capturing_the_last_enemy_tower_wins_only_once_the_field_is_empty()
    {
        using var rules = new Rules(P, E);
        rules.State.Value = GameState.Action;
        rules.PlayerUnits.Value = 3;
        rules.EnemyUnits.Value = 2;

        // The player now holds 2 of 2 towers, so its spawning is locked, but 3 and 2 units are
        // still out. Clearing one side is not enough; the result waits for the second count.
        rules.Capture.Notify(1, E, P);
        Assert.True(rules.LockPlayer.Value);
        rules.PlayerUnits.Value = 0;
        Assert.Equal(0, rules.Wins);

        rules.EnemyUnits.Value = 0;
        Assert.Equal((1, 0), (rules.Wins, rules.Losses));
    }

    [Fact]
    public void A_neutral_tower_left_keeps_the_level_going()
    {
        using var rules = new Rules(P, E, N);
        rules.State.Value = GameState.Action;
        rules.PlayerUnits.Value = 1;

        rules.Capture.Notify(1, E, P);
        rules.PlayerUnits.Value = 0;

        // The player holds 2 of 3 towers: enough to leave the enemy none, too few to win or to be
        // locked.
        Assert.Equal((0, 0), (rules.Wins, rules.Losses));
        Assert.False(rules.LockPlayer.Value);
    }

    [Fact]
    public void Losing_the_last_tower_locks_the_enemy_until_a_tower_is_won_back()
    {
        using var rules = new Rules(P, E);
        rules.State.Value = GameState.Action;
        rules.PlayerUnits.Value = 4;

        rules.Capture.Notify(0, P, E);
        Assert.True(rules.LockEnemy.Value);
        rules.Capture.Notify(1, E, P);
        Assert.False(rules.LockEnemy.Value);

        // Back to 0 towers with 4 units still out, so the loss comes only when the next line
        // empties the field.
        rules.Capture.Notify(1, P, E);
        rules.PlayerUnits.Value = 0;
        Assert.Equal((0, 1), (rules.Wins, rules.Losses));
    }

    [Fact]
    public void Owning_every_tower_locks_the_player_and_losing_one_lifts_it()
    {
        using var rules = new Rules(P, E);
        rules.State.Value = GameState.Action;
        // One unit stays out, so the field is not empty at either capture and only the locks are
        // at stake.
        rules.PlayerUnits.Value = 1;

        rules.Capture.Notify(1, E, P);
        Assert.True(rules.LockPlayer.Value);
        rules.Capture.Notify(0, P, E);
        Assert.False(rules.LockPlayer.Value);
    }

    [Theory]
    [InlineData(GameState.Start)]
    [InlineData(GameState.Win)]
    [InlineData(GameState.GameOver)]
    public void A_capture_outside_play_leaves_the_players_towers_as_they_were(GameState phase)
    {
        using var rules = new Rules(P, E);
        rules.State.Value = phase;

        rules.Capture.Notify(1, E, P);
        Assert.False(rules.LockPlayer.Value);
        // Going from 0 to 1 and back makes the count check run on an empty field. Had the capture
        // been counted, the player would hold 2 of 2 and win here.
        rules.PlayerUnits.Value = 1;
        rules.PlayerUnits.Value = 0;

        Assert.Equal(1, rules.Pm.PlayerTowers);
        Assert.Equal(0, rules.Wins);
    }

    /// <summary>
    /// The false row is the control: it shows that this same emptying does lose the level when
    /// StopDeciding has not been called.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Once_teardown_has_begun_the_emptying_field_decides_nothing(bool tearingDown, int losses)
    {
        using var rules = new Rules(P, E);
        rules.State.Value = GameState.Action;
        rules.PlayerUnits.Value = 5;
        rules.Capture.Notify(0, P, E);

        if (tearingDown) rules.Pm.StopDeciding();
        rules.PlayerUnits.Value = 0;

        Assert.Equal((0, losses), (rules.Wins, rules.Losses));
    }
}
