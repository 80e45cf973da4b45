/*
 * Checks how the running game builds, replaces and disposes its levels, and what it stores along
 * the way. Host starts a game on a small catalogue, with a stored profile when the index is not
 * zero. The tests then mostly fire the session's triggers directly and look at the host's level,
 * index, log and store. The order is part of the contract: money, index and phase change while the
 * old level is still live, and the new level starts only after the old one is disposed.
 */
using R3;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Game;

public sealed class GameEntityTests
{
    /// <summary>
    /// For index 0 nothing is written to the store, so those tests also cover a start without a
    /// profile.
    /// </summary>
    private static GameHost Host(int storedLevelIndex = 0, int levels = 3) => GameHost.Create(new GameHostOptions
    {
        Content = GameFixtures.Content(levels),
        QualifyLevels = false,
        PrepareStore = storedLevelIndex == 0 ? null : s => s.SetString(GameProfileEntity.ProfileKey, GameFixtures.Profile(storedLevelIndex)),
    });

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void The_level_built_at_start_up_is_the_stored_index(int stored, int built)
    {
        using var host = Host(stored);

        // The catalogue's levels have identical contents, so only a reference comparison can tell
        // which one was built.
        Assert.Same(host.Content.Levels[built], host.LevelInfo);
        Assert.Equal(stored, host.LevelIndex);
    }

    [Fact]
    public void Past_the_last_level_the_campaign_goes_on_with_new_levels_made_for_the_profile_not_repeats()
    {
        // Both hosts share this folder. It is deleted in the finally block, after the second host
        // has been disposed at the end of the try.
        var data = Directory.CreateTempSubdirectory("siegefield-sequel-").FullName;
        try
        {
            string first;
            using (var host = GameHost.Create(new GameHostOptions
            {
                Content = GameFixtures.Content(3), QualifyLevels = false, DataFolder = data,
                PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, GameFixtures.Profile(7)),
            }))
            {
                // Index 7 lies past the three catalogue levels, so the level has to be a made one.
                // It is kept as text so that it can be compared after this host is gone.
                Assert.DoesNotContain(host.LevelInfo, host.Content.Levels);
                first = Siegefield.Content.LevelWriter.Write(host.LevelInfo);
                host.Game.Session.OnContinueCalled.Notify();
                Assert.Equal(8, host.LevelIndex);
                Assert.NotEqual(first, Siegefield.Content.LevelWriter.Write(host.LevelInfo));
            }
            // The profile keeps its seed: the same place brings the same level on the next start.
            using var again = GameHost.Create(new GameHostOptions
            {
                Content = GameFixtures.Content(3), QualifyLevels = false, DataFolder = data,
                PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, GameFixtures.Profile(7)),
            });
            Assert.Equal(first, Siegefield.Content.LevelWriter.Write(again.LevelInfo));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Continue_builds_the_next_level_and_restart_rebuilds_the_same_one()
    {
        using var host = Host(storedLevelIndex: 2);
        // The host's Level changes with each rebuild, so the old one must be held here to check
        // that it was disposed.
        var first = host.Level;

        host.Game.Session.OnRestartCalled.Notify();
        var restarted = host.Level;
        Assert.True(first.IsDisposed);
        Assert.NotSame(first, restarted);
        Assert.Same(host.Content.Levels[2], restarted.LevelInfo);

        host.Game.Session.OnContinueCalled.Notify();
        Assert.True(restarted.IsDisposed);
        // Index 2 was the last of three. Continue goes to 3 and a made level, not back round to
        // the catalogue's first.
        Assert.Equal(3, host.LevelIndex);
        Assert.DoesNotContain(host.LevelInfo, host.Content.Levels);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_and_restart_pay_then_advance_then_set_the_phase_and_only_then_rebuild(bool isContinue)
    {
        using var host = Host();
        var game = host.Game;
        host.PressPlay();
        var old = host.Level;
        var seen = new List<string>();
        // Skip(1) drops the current value, which is delivered on subscribing, so only changes are
        // noted. Each listener records whether the old level is live at that moment, which is how
        // the order of disposal becomes visible. The listeners are attached after PressPlay, so
        // its own phase change is not in the list.
        using var money = game.Session.PlayerMoney.AsObservable().Skip(1).Subscribe(_ => seen.Add($"money, old level live: {!old.IsDisposed}"));
        using var index = game.Session.LevelIndex.AsObservable().Skip(1).Subscribe(_ => seen.Add($"index, old level live: {!old.IsDisposed}"));
        using var phase = game.Session.State.AsObservable().Skip(1).Subscribe(s => seen.Add($"{s}, old level live: {!old.IsDisposed}"));
        using var start = game.Session.OnLevelStart.Subscribe(() => seen.Add($"level start, old level live: {!old.IsDisposed}"));

        (isContinue ? game.Session.OnContinueCalled : game.Session.OnRestartCalled).Notify();

        // Both ways pay, 10 on continue and a tenth of that, 1, on restart, so both lists open
        // with money. Only continue moves the index.
        List<string> expected = isContinue
            ? ["money, old level live: True", "index, old level live: True", "Start, old level live: True", "level start, old level live: False"]
            : ["money, old level live: True", "Start, old level live: True", "level start, old level live: False"];
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Disposing_the_root_disposes_the_game_and_every_level_and_saves_nothing_more()
    {
        using var host = Host();
        var root = host.Game;
        var firstLevel = host.Level;
        root.Session.OnRestartCalled.Notify();
        var secondLevel = host.Level;
        // Saves made so far are the baseline; the triggers fired after the shutdown must not add
        // to them.
        var saves = host.LogLines.Count(l => l == "Save profile");

        host.Scene.Shutdown();

        Assert.True(root.IsDisposed);
        Assert.True(firstLevel.IsDisposed);
        Assert.True(secondLevel.IsDisposed);
        // With the root disposed these triggers must go unheard: no save follows, and the level
        // entity remains the second one.
        root.Session.OnLevelStart.Notify();
        root.Session.OnContinueCalled.Notify();
        Assert.Equal(saves, host.LogLines.Count(l => l == "Save profile"));
        Assert.Same(secondLevel, root.LevelEntity);
    }

    [Fact]
    public void The_root_is_built_once_per_scene_even_after_it_was_disposed()
    {
        using var host = Host();
        var root = host.Scene.Roots.Select(r => r.GetComponent<EnterPoint>()).First(e => e is not null)!.Root!;
        var ctx = new Root.Ctx { scene = host.Scene, contentProvider = host.Content, uiRoot = host.Scene.Ui.Root, settingsStore = host.Store };

        // A second request for the same scene returns the existing root. Disposing it does not
        // clear it, so the later call returns the same disposed root instead of building a new
        // game.
        Assert.Same(root, Root.CreateRoot(ctx));
        root.Dispose();
        Assert.Same(root, Root.CreateRoot(ctx));
        Assert.True(root.IsDisposed);
    }

    [Fact]
    public void After_a_win_and_continue_the_store_holds_the_next_index_and_the_reward()
    {
        using var host = Host();
        host.PressPlay();

        // The win is declared by its trigger, so no battle needs to be played.
        host.Game.Session.OnLevelWin.Notify();
        Assert.Equal(GameState.Win, host.State);
        host.Game.Session.OnContinueCalled.Notify();

        // The stored text is compared whole: index 1, the first level's reward of 10, and all
        // upgrades still at zero.
        Assert.Equal(GameFixtures.Profile(levelIndex: 1, money: 10), host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
    }

    [Fact]
    public void The_game_asks_for_60_frames_per_second()
    {
        using var host = Host();

        Assert.Equal(60, host.Scene.App.TargetFrameRate);
    }

    [Fact]
    public void An_entry_point_without_content_logs_it_and_builds_nothing()
    {
        var scene = new Scene();
        var entry = scene.CreateObject("EnterPoint").AddComponent<EnterPoint>();

        // A tick of zero length lets the entry point run without moving game time.
        scene.Tick(0);

        Assert.Null(entry.Root);
        Assert.Contains(scene.Log.Lines, l => l.Contains("[EnterPoint]", StringComparison.Ordinal));
        scene.Shutdown();
    }
}
