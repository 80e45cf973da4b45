/*
 * Plays small made-up fields and checks which hint comes up, when it goes, and that it is not
 * shown again to the same profile. Playing builds a one-level game on the test's data folder and
 * presses play. Two games opened one after the other on that folder act as one player coming back,
 * since the hints already seen are stored there. The remaining tests use a single game and watch
 * the hint appear after an order, expire, or stay away.
 */
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Testing;
using Siegefield.UI;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.UI;

public sealed class FieldHintsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not see each other's hints, while
    /// games within one test share the folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("siegefield-hints-").FullName;

    /// <summary>
    /// The games are closed by using statements inside the tests, so none is open when the folder
    /// goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private GameHost Playing(params TowerInfo[] towers)
    {
        var host = GameHost.Create(new GameHostOptions { Seed = 4, DataFolder = _data, Content = ScreenContent.With(levels: [Of(towers)]) });
        host.PressPlay();
        return host;
    }

    /// <summary>
    /// Throws when the level has no hints at all, so that case cannot pass for a level where no
    /// hint is shown.
    /// </summary>
    private static FieldHintsEntity Hints(GameHost host) => host.Level.Hints ?? throw new InvalidOperationException("no hints on this level");

    // Two own towers side by side, one neutral far off.
    private static readonly TowerInfo[] Neighbours =
        [Tower(0, PlayerType.Player, new Vec3(-4, 0, -10)), Tower(1, PlayerType.Player, new Vec3(4, 0, -10)), Tower(2, PlayerType.None, new Vec3(0, 0, 20), start: 40)];

    [Fact]
    public void Two_own_towers_side_by_side_bring_up_their_hint_once_a_profile_and_a_tap_closes_it()
    {
        // The block closes the first game before the second one opens the same folder.
        using (var host = Playing(Neighbours))
        {
            host.Advance(0.5);
            Assert.Same(FieldHints.SeveralTowers, Hints(host).Shown);
            Assert.True(host.IsShown("HintButton"));
            host.Tap("HintButton");
            Assert.False(host.IsShown("HintButton"));
            // Read from disk and not from memory: the tap must have saved the hint for the next
            // game to know it.
            Assert.Contains(FieldHints.SeveralTowers.Id, PlayerSettings.FromJson(host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey)).SeenHints);
        }

        // The same profile again: the idea is known.
        using var again = Playing(Neighbours);
        // Waits four times as long as the first game needed, so a hint that was merely late would
        // be caught.
        again.Advance(2);
        Assert.Null(Hints(again).Shown);
    }

    [Fact]
    public void Watching_for_hints_ten_times_a_second_allocates_nothing_while_the_field_is_quiet()
    {
        // One own tower far from a neutral one: no hint is due, so every look goes through all of them.
        using var host = Playing(Tower(0, PlayerType.Player, new Vec3(-8, 0, -16)), Tower(1, PlayerType.None, new Vec3(8, 0, 16), start: 40));
        // Lets the start of the level pass first, so its own allocations are not counted.
        host.Advance(1);

        var allocated = Allocations.OfSteady(() => host.Advance(1));

        // Had a hint come up, the measured second would not have been the quiet one meant here.
        Assert.Null(Hints(host).Shown);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_hint_goes_by_itself_after_a_few_seconds()
    {
        using var host = Playing(Neighbours);
        host.Advance(0.5);
        Assert.NotNull(Hints(host).Shown);
        host.Advance(FieldHintsEntity.ShownSeconds + 0.5);
        Assert.False(host.IsShown("HintButton"));
    }

    [Fact]
    public void A_full_send_that_empties_its_tower_says_so()
    {
        using var host = Playing(Tower(0, PlayerType.Player, new Vec3(-8, 0, -16)), Tower(1, PlayerType.None, new Vec3(8, 0, 16), start: 40));
        host.Advance(0.5);
        // Nothing is shown before the order, so the hint seen afterwards comes from the drag.
        Assert.Null(Hints(host).Shown);

        host.Drag(0, 1);
        host.Advance(0.3);

        Assert.Same(FieldHints.WholeGarrison, Hints(host).Shown);
    }

    [Fact]
    public void The_enemy_sending_units_to_its_own_tower_says_that_it_reinforces()
    {
        // The only target listed for tower 1 is tower 2 of the same owner, so its order there is a
        // reinforcement and not an attack.
        using var host = Playing(
            Tower(0, PlayerType.Player, new Vec3(-10, 0, -18), start: 5),
            Tower(1, PlayerType.Enemy, new Vec3(10, 0, 18), start: 20, targets: [(2, 1)]),
            Tower(2, PlayerType.Enemy, new Vec3(-10, 0, 18), start: 5));

        // The enemy picks its own moment, so the test waits for whichever hint comes first and
        // then demands that it is this one.
        Assert.True(host.RunUntil(() => Hints(host).Shown is not null, 20));

        Assert.Same(FieldHints.Reinforcements, Hints(host).Shown);
    }

    [Fact]
    public void The_gates_hint_comes_up_once_a_profile()
    {
        var gated = WithGates(Neighbours, Gate(ModifierType.Increase, 5, new Vec3(0, 0, 5)));
        // Builds a new game on the same folder with each call, so the second call meets the
        // profile the first one left.
        GameHost Gated() => GameHost.Create(new GameHostOptions { Seed = 4, DataFolder = _data, Content = ScreenContent.With(levels: [gated]) });
        using (var host = Gated())
        {
            host.PressPlay();
            host.Advance(GateHintUIEntity.ShowDelaySeconds + 0.5);
            Assert.True(host.Level.GateHint!.IsShown);
        }

        using var again = Gated();
        again.PressPlay();
        // The same wait that brought the hint up in the first game, so its absence is not a matter
        // of time.
        again.Advance(GateHintUIEntity.ShowDelaySeconds + 0.5);
        Assert.False(again.Level.GateHint!.IsShown);
    }
}
