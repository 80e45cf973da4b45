/*
 * Checks what a level builds from its LevelInfo and what it reports while being built. Two tests
 * go through a whole GameHost, where the session's restart and continue events swap the level; the
 * last wires a LevelEntity by hand to hear the triggers it fires from its constructor. In the host
 * tests host.Level is read afresh after each event, because a level entity fetched earlier belongs
 * to the level before.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game.Tests.Game;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Level;
using Siegefield.Session;
using Siegefield.Templates;

namespace Siegefield.Game.Tests.Level;

public sealed class LevelEntityTests
{
    [Fact]
    public void Only_the_first_level_gets_the_tutorial_also_when_it_is_restarted()
    {
        using var host = GameHost.Create(new GameHostOptions { Content = GameFixtures.Content(levels: 2), QualifyLevels = false });
        Assert.True(host.Level.HasTutorial);

        // The assertions follow with no Step between, so the new level has to be in place by the
        // time Notify returns.
        host.Game.Session.OnRestartCalled.Notify();
        Assert.True(host.Level.HasTutorial);

        host.Game.Session.OnContinueCalled.Notify();
        Assert.False(host.Level.HasTutorial);

        // Past the last level comes a new one, never the first level again.
        host.Game.Session.OnContinueCalled.Notify();
        Assert.DoesNotContain(host.LevelInfo, host.Content.Levels);
        Assert.False(host.Level.HasTutorial);
    }

    [Fact]
    public void Every_tower_record_becomes_a_tower_in_record_order()
    {
        using var host = GameHost.Create();
        var authored = host.LevelInfo.ControlPoints;

        // Compares the sequences item by item before any frame runs, so a missing, extra or
        // swapped tower fails, as long as the owners differ at that place.
        Assert.Equal(authored.Select(t => t.Owner), host.Level.Towers.Select(t => t.TowerOwner.Value));
    }

    [Fact]
    public void An_empty_level_builds_nothing_and_its_rules_decide_it_both_ways_at_once()
    {
        var scene = new Scene();
        var content = GameFixtures.Content(levels: 1);
        var templates = GameTemplates.Build(content.TemplateSettings);
        var state = new ObservableValue<GameState>(GameState.Start);
        var triggers = (start: new ReactiveTrigger(), win: new ReactiveTrigger(), loss: new ReactiveTrigger());
        var fired = new List<string>();
        // Subscribed before the level exists, since the constructor itself fires these triggers
        // and a later subscriber would hear nothing.
        triggers.start.Subscribe(() => fired.Add("start"));
        triggers.win.Subscribe(() => fired.Add("win"));
        triggers.loss.Subscribe(() => fired.Add("loss"));

        using var level = new LevelEntity(new LevelEntity.Ctx
        {
            scene = scene,
            levelInfo = new LevelInfo { ControlPoints = [], CharactersModifiers = [] },
            gameState = state,
            levelIndex = new ObservableValue<int>(3),
            onStart = triggers.start,
            onWin = triggers.win,
            onLoss = triggers.loss,
            upgradeUnitsStartCount = new ObservableValue<int>(0),
            upgradeUnitsIncomeSpeed = new ObservableValue<int>(0),
            contentProvider = content,
            fieldTemplates = templates.Field,
            screens = templates.Screens,
            uiRoot = scene.Ui.Root,
        });

        Assert.Empty(level.Towers);
        // The level index handed in is 3, not the first level's, so no tutorial is due.
        Assert.False(level.HasTutorial);
        // Each count handler runs once on subscribing, both before the level is announced.
        Assert.Equal(["win", "loss", "win", "loss", "start"], fired);
        // The scene goes first and the using disposes the level afterwards, so Dispose also runs
        // here against a scene already shut down.
        scene.Shutdown();
    }
}
