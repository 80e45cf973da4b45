/*
 * Plays the field through a GameHost with keys and clicks, and checks which towers are picked,
 * what is sent and what state results. Most tests use the Row level through RowGame, whose three
 * own towers give several to pick and a weak neutral to send them to. Confirm or a click picks an
 * own tower or lets it go, and on another's tower it sends the picked ones and clears the picks.
 * The replay tests record such a game to a file, play it back in a second host, and compare frame
 * count and state hash. The last test reads a faulty stored key map without playing.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.Support;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Replay;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Towers;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Towers;

/// <summary>The field cursor, the picked towers and clicks: the keys and a click do what the press table says, and a
/// send is exactly the drag's.</summary>
public sealed class FieldCursorTests
{
    /// <summary>Three own towers in a row at the bottom, a weak neutral above the middle one, a quiet enemy at the top.</summary>
    private static readonly LevelInfo Row = Of(
        Tower(0, PlayerType.Player, new Vec3(-7, 0, -10), start: 10),
        Tower(1, PlayerType.Player, new Vec3(0, 0, -10), start: 10),
        Tower(2, PlayerType.Player, new Vec3(7, 0, -10), start: 10),
        Tower(3, PlayerType.None, new Vec3(0, 0, 2), start: 3),
        Tower(4, PlayerType.Enemy, new Vec3(0, 0, 14), start: 5));

    /// <summary>
    /// Starts play on Row and lets half a second pass. Towers may have grown by then, so the tests
    /// compare unsent units with "at least 10" and not with an exact number. A recording made here
    /// can only be replayed by a host given the same content.
    /// </summary>
    private static GameHost RowGame(string? recordFile = null)
    {
        var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: [10], levels: [Row], pars: [60]), RecordFile = recordFile });
        host.PressPlay();
        host.Advance(0.5);
        return host;
    }

    /// <summary>
    /// The first Confirm only puts the cursor on tower 0; the second one picks it. That is why the
    /// key tests begin with two presses.
    /// </summary>
    [Fact]
    public void Enter_picks_own_towers_and_sends_them_all_to_the_tower_under_the_cursor_then_lets_go()
    {
        using var host = RowGame();
        host.Press(GameKey.Confirm);
        Assert.Equal(0, host.FieldCursor.Cursor);
        Assert.Empty(host.FieldCursor.Picked);

        host.Press(GameKey.Confirm);
        host.Press(GameKey.Right);
        Assert.Equal(1, host.FieldCursor.Cursor);
        host.Press(GameKey.Confirm);
        Assert.Equal([0, 1], host.FieldCursor.Picked);

        host.Press(GameKey.Up);
        Assert.Equal(3, host.FieldCursor.Cursor);
        // Tower 3 is not the player's, so the same key now sends. Towers 0 and 1 empty themselves
        // against its 3 defenders, while tower 2, never picked, keeps its units.
        host.Press(GameKey.Confirm);
        Assert.Empty(host.FieldCursor.Picked);
        Assert.Equal(0, host.Tower(0).Units);
        Assert.Equal(0, host.Tower(1).Units);
        Assert.True(host.Tower(2).Units >= 10);
        Assert.True(host.RunUntil(() => host.Tower(3).Owner == PlayerType.Player, 10));
    }

    /// <summary>
    /// Confirm toggles: the second press on tower 1 takes it out of the picks and leaves tower 0
    /// in.
    /// </summary>
    [Fact]
    public void Enter_again_lets_one_tower_go_backspace_lets_go_of_all_and_a_press_on_someone_elses_tower_without_picks_sends_nothing()
    {
        using var host = RowGame();
        host.Press(GameKey.Confirm);
        host.Press(GameKey.Confirm);
        host.Press(GameKey.Right);
        host.Press(GameKey.Confirm);
        host.Press(GameKey.Confirm);
        Assert.Equal([0], host.FieldCursor.Picked);
        host.Press(GameKey.Right);
        host.Press(GameKey.Confirm);
        Assert.Equal([0, 2], host.FieldCursor.Picked);
        host.Press(GameKey.Cancel);
        Assert.Empty(host.FieldCursor.Picked);

        // Up leaves the row for a tower that is not the player's. With nothing picked, Confirm
        // there has nothing to send, so no unit may be on the field.
        host.Press(GameKey.Up);
        host.Press(GameKey.Confirm);
        Assert.All(host.Towers.Where(t => t.Owner == PlayerType.Player), t => Assert.True(t.Units >= 10));
        Assert.Equal(0, host.PlayerUnits);
    }

    /// <summary>
    /// Without Shift, Confirm on tower 1 would just let it go, since it is picked. With Shift it
    /// becomes the target: tower 0's 10 units leave, tower 1 keeps its own 10, and together they
    /// reach 20.
    /// </summary>
    [Fact]
    public void Shift_enter_sends_the_picked_towers_to_an_own_tower_and_a_tower_picked_and_targeted_keeps_its_units()
    {
        using var host = RowGame();
        host.Press(GameKey.Confirm);
        host.Press(GameKey.Confirm);
        host.Press(GameKey.Right);
        host.Press(GameKey.Confirm);
        Assert.Equal([0, 1], host.FieldCursor.Picked);
        // The key is sent to the app directly because Shift belongs to the key press, and the step
        // that follows lets the game act on it.
        host.Scene.App.PressKey(new KeyPress(Key.Enter, Shift: true));
        host.Step();
        Assert.Empty(host.FieldCursor.Picked);
        Assert.Equal(0, host.Tower(0).Units);
        Assert.True(host.Tower(1).Units >= 10);
        Assert.True(host.RunUntil(() => host.Tower(1).Units >= 20, 10));
    }

    /// <summary>Shift+click is Shift+Enter by the pointer: the press carries Shift through the recorded door, so the
    /// recording plays the reinforcement back, not a plain click that would pick the tower.</summary>
    [Fact]
    public void Shift_click_sends_the_picked_towers_to_an_own_tower_and_plays_back_to_the_same_state()
    {
        // A fresh directory for each run keeps runs side by side from writing the same recording.
        var file = Path.Combine(Directory.CreateTempSubdirectory("siegefield-shift-click-").FullName, "shift.replay");
        ulong hash;
        long frames;
        // Hash and frame are taken while the host is alive, and the file is read only after the
        // block has disposed of it.
        using (var host = RowGame(file))
        {
            host.Click(0);
            host.Click(2);
            Assert.Equal([0, 2], host.FieldCursor.Picked);
            // Shift is a state of the pointer and not of one click, so it is set for this click
            // alone and cleared at once.
            host.Scene.Pointer.ShiftHeld = true;
            host.Click(1);
            host.Scene.Pointer.ShiftHeld = false;
            Assert.Empty(host.FieldCursor.Picked);
            Assert.Equal((0, 0), (host.Tower(0).Units, host.Tower(2).Units));
            // Tower 1 has about 10 and each sender adds 10, so one sender would bring it to about
            // 20; 25 asks for units from both.
            Assert.True(host.RunUntil(() => host.Tower(1).Units >= 25, 10));
            (hash, frames) = (host.HashState(), host.Scene.Frame);
        }

        // The replay host gets the same content as RowGame gives, or the recorded input would act
        // on another level.
        using var again = GameHost.ForReplay(ReplayFile.Read(file), new GameHostOptions { Content = ScreenContent.With(rewards: [10], levels: [Row], pars: [60]) });
        again.Replay!.PlayTo();
        Assert.Null(again.Replay.Divergence);
        Assert.Equal((frames, hash), (again.Scene.Frame, again.HashState()));
    }

    /// <summary>
    /// The same toggle and send as with Confirm, except that a click names its tower directly, so
    /// no first press is spent on placing a cursor.
    /// </summary>
    [Fact]
    public void Clicks_pick_and_send_as_enter_does_and_a_click_on_the_ground_lets_go()
    {
        using var host = RowGame();
        host.Click(0);
        host.Click(2);
        Assert.Equal([0, 2], host.FieldCursor.Picked);
        host.Click(2);
        Assert.Equal([0], host.FieldCursor.Picked);
        // Halfway between towers 0 and 3 and then 150 pixels to the left, to land on open ground
        // and not on a tower.
        var ground = (host.TowerScreenPoint(0) + host.TowerScreenPoint(3)) / 2 + new System.Numerics.Vector2(-150, 0);
        host.Scene.Pointer.Down(ground);
        host.Scene.Pointer.Up(ground);
        host.Step();
        Assert.Empty(host.FieldCursor.Picked);

        host.Click(0);
        host.Click(1);
        host.Click(3);
        Assert.Empty(host.FieldCursor.Picked);
        Assert.Equal((0, 0), (host.Tower(0).Units, host.Tower(1).Units));
        Assert.True(host.RunUntil(() => host.Tower(3).Owner == PlayerType.Player, 10));
    }

    /// <summary>
    /// The pointer goes 3 past the slop and comes back before the release. What counts is that it
    /// moved too far at some time, not where it ended; judged by its end point this would be a
    /// click.
    /// </summary>
    [Fact]
    public void A_press_that_moves_past_the_click_slop_is_a_drag_and_picks_nothing()
    {
        using var host = RowGame();
        var at = host.TowerScreenPoint(1);
        host.Scene.Pointer.Down(at);
        host.Step();
        host.Scene.Pointer.Move(at + new System.Numerics.Vector2(TowerView.ClickSlop + 3, 0));
        host.Step();
        host.Scene.Pointer.Up(at);
        host.Step();
        Assert.Empty(host.FieldCursor.Picked);
    }

    /// <summary>
    /// A cursor of -1 stands on no tower. It is checked once on the start screen and once after
    /// Pause, and in neither case may the arrow key bring it onto the field.
    /// </summary>
    [Fact]
    public void Keys_do_nothing_on_the_field_while_the_game_is_paused_or_before_play()
    {
        using var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: [10], levels: [Row], pars: [60]) });
        host.Scene.App.PressKey(GameKey.Right);
        host.Step();
        Assert.Equal(-1, host.FieldCursor.Cursor);
        host.PressPlay();
        host.Press(GameKey.Pause);
        host.Press(GameKey.Right);
        Assert.Equal(-1, host.FieldCursor.Cursor);
    }

    /// <summary>The same first level, the same seed: one player drags from the blue tower to a neutral, the other
    /// picks it with the keys and presses Enter on the neutral in the frame the drag is let go.</summary>
    [Fact]
    public void A_send_by_the_keys_is_the_drags_send_to_the_same_state_and_the_same_analytics()
    {
        (ulong, List<string>) Play(Action<GameHost> order)
        {
            // Both runs share the seed and the waits before and after the order, so any difference
            // in the result comes from the order itself.
            using var host = GameHost.Create(new GameHostOptions { Seed = 5 });
            host.PressPlay();
            host.Advance(2);
            order(host);
            host.Advance(8);
            return (host.HashState(), QuickGame.Events(host));
        }

        var dragged = Play(host => host.Drag(0, 1));
        var keyed = Play(host =>
        {
            // The drag takes 2 + DragSteps frames, its order in the last: the keys take as many.
            host.Press(GameKey.Confirm);
            host.Press(GameKey.Confirm);
            host.Press(GameKey.Up);
            Assert.Equal(1, host.FieldCursor.Cursor);
            // The send must fall in the same frame as the drag's. Three presses, DragSteps - 2
            // empty frames and the last Confirm make 3 + (DragSteps - 2) + 1 = DragSteps + 2
            // frames; a press added above has to be taken off here.
            host.Step(GameHost.DragSteps - 2);
            host.Press(GameKey.Confirm);
        });
        Assert.Equal(dragged.Item1, keyed.Item1);
        Assert.Equal(dragged.Item2, keyed.Item2);
    }

    /// <summary>
    /// Confirm on the start screen starts the level, so the pointer is never needed.
    /// </summary>
    [Fact]
    public void The_first_level_is_won_with_the_keys_alone()
    {
        using var host = GameHost.Create(new GameHostOptions { Seed = 3 });
        host.Press(GameKey.Confirm);
        Assert.Equal(GameState.Action, host.State);
        // At most 60 rounds of two seconds, so a game that cannot be won fails the test after
        // about two minutes of game time instead of looping for ever.
        for (var tries = 0; tries < 60 && host.State == GameState.Action; tries++)
        {
            KeyPlayer.Attack(host);
            host.Advance(2);
        }
        Assert.Equal(GameState.Win, host.State);
    }

    /// <summary>The player's own keys (Q for Enter) are in the stored settings the recording starts from, so the
    /// playback reads the same presses the same way.</summary>
    [Fact]
    public void A_game_played_with_remapped_keys_and_clicks_plays_back_to_the_same_state()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("siegefield-cursor-").FullName, "cursor.replay");
        ulong hash;
        long frames;
        var options = new GameHostOptions
        {
            Seed = 9,
            RecordFile = file,
            PrepareStore = store => store.SetString(PlayerSettingsEntity.SettingsKey, """{"Keys":{"Confirm":["Q"]}}"""),
        };
        using (var host = GameHost.Create(options))
        {
            // With Q in its place Enter no longer confirms, so the game must stay on the start
            // screen.
            host.Scene.App.PressKey(Key.Enter);
            host.Step();
            Assert.Equal(GameState.Start, host.State);
            host.PressPlay();
            host.Advance(3);
            // The four keys are given before another frame runs, so their order must be kept:
            // place the cursor on tower 0, pick it, move up to tower 1, send.
            host.Scene.App.PressKey(Key.Q);
            host.Scene.App.PressKey(Key.Q);
            host.Scene.App.PressKey(Key.Up);
            host.Scene.App.PressKey(Key.Q);
            host.Advance(4);
            host.Click(0);
            host.Click(2);
            host.Advance(10);
            (hash, frames) = (host.HashState(), host.Scene.Frame);
        }

        // No options are passed: the seed and the key map have to come out of the recording.
        using var again = GameHost.ForReplay(ReplayFile.Read(file));
        again.Replay!.PlayTo();
        Assert.Null(again.Replay.Divergence);
        Assert.Equal((frames, hash), (again.Scene.Frame, again.HashState()));
    }

    /// <summary>
    /// Q is claimed by two actions, so neither gets it: Pause stays on Space and Q does nothing.
    /// "Fly" is no known action and is only logged. The sound entry, W for Up, still applies, so
    /// one bad entry does not cost the rest of the map.
    /// </summary>
    [Fact]
    public void A_stored_key_map_that_cannot_be_honoured_is_logged_and_its_actions_keep_their_defaults()
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            PrepareStore = store => store.SetString(PlayerSettingsEntity.SettingsKey, """{"Keys":{"Pause":["Q"],"Cancel":["Q"],"Up":["W"],"Fly":["F"]}}"""),
        });
        Assert.Contains(host.LogLines, l => l.Contains("Q to both Cancel and Pause"));
        Assert.Contains(host.LogLines, l => l.Contains("\"Fly\""));
        Assert.Equal(GameKey.Pause, host.Scene.App.Keys.ActionOf(Key.Space));
        Assert.Equal(GameKey.Up, host.Scene.App.Keys.ActionOf(Key.W));
        Assert.Null(host.Scene.App.Keys.ActionOf(Key.Q));
    }
}
