/*
 * Opens the level map in a full GameHost whose store is filled beforehand with a player on the
 * twelfth level and records for two levels. The layout tests read node rectangles converted to
 * window pixels, because the window size and the pointer are in pixels while the UI lays out in
 * its own scaled units. The input tests send pointer, wheel, back and focus presses and step the
 * host after them so that a frame handles them. Together they cover spacing, scrolling, telling a
 * drag from a tap, the star texts and the ways out of the map.
 */
using System.Numerics;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

/// <summary>The level map of the shipped campaign at the window's shapes: the rectangles it draws, and how it scrolls.</summary>
public sealed class LevelMapLayoutTests
{
    /// <summary>
    /// The index counts from zero, so 11 makes MapLevel12 the current level.
    /// </summary>
    private const string TwelfthLevelProfile =
        "{\"levelIndex\":11,\"playerMoney\":0,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}";

    /// <summary>The smallest a node may be on screen, in window pixels: a comfortable mouse target.</summary>
    private const float MinNodePixels = 56f;

    /// <summary>
    /// The caller owns the returned host and must dispose it. The map is already open when it comes
    /// back.
    /// </summary>
    private static GameHost OpenMap(Vector2 screen)
    {
        var host = GameHost.Create(new GameHostOptions
        {
            ScreenSize = screen,
            PrepareStore = store =>
            {
                // The saves have to be in the store while the host is being created, since the
                // tests expect the map to show them from its first opening.
                store.SetString(GameProfileEntity.ProfileKey, TwelfthLevelProfile);
                store.SetString(LevelRecordsEntity.RecordsKey, """{"1":{"stars":3,"best":9,"wins":1,"losses":0},"2":{"stars":1,"best":50,"wins":1,"losses":2}}""");
            },
        });
        host.Tap("MapButton");
        return host;
    }

    /// <summary>
    /// Gives the name and window rectangle of the nodes whose name passes the filter. Layout runs
    /// first so that a scroll or state change made just before is included, and the multiplication
    /// by Scale turns UI units into pixels.
    /// </summary>
    private static List<(string Name, RectF Rect)> Drawn(GameHost host, Func<string, bool> name)
    {
        var ui = host.Scene.Ui;
        ui.Layout();
        return ui.Nodes.Where(n => name(n.Object.Name)).Select(n => (n.Object.Name,
            new RectF(n.Rect.X * ui.Scale, n.Rect.Y * ui.Scale, n.Rect.Width * ui.Scale, n.Rect.Height * ui.Scale))).ToList();
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// spanning 0 to 56 and another starting at 56 lie apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void Forty_levels_lie_apart_inside_the_window_and_the_wheel_brings_the_last_into_sight(int width, int height)
    {
        using var host = OpenMap(new Vector2(width, height));
        var nodes = Drawn(host, n => n.StartsWith("MapLevel", StringComparison.Ordinal));
        var header = Drawn(host, n => n == "MapHeader").Single().Rect;

        Assert.Equal(40, nodes.Count);
        foreach (var (name, rect) in nodes)
        {
            Assert.True(rect.Width >= MinNodePixels && rect.Height >= MinNodePixels, $"{name} is only {rect.Width:0}x{rect.Height:0} px at {width}x{height}");
            Assert.True(rect.X >= 0 && rect.X + rect.Width <= width, $"{name} {rect} leaves the {width} px wide window");
        }
        // Starting j at i + 1 compares a pair once and keeps a node from being tested against
        // itself.
        for (var i = 0; i < nodes.Count; i++)
            for (var j = i + 1; j < nodes.Count; j++)
                Assert.False(Overlap(nodes[i].Rect, nodes[j].Rect), $"{nodes[i].Name} and {nodes[j].Name} overlap at {width}x{height}");
        // The current level is brought into sight when the map opens.
        var current = nodes.Single(n => n.Name == "MapLevel12").Rect;
        Assert.True(current.Y >= header.Y + header.Height && current.Y + current.Height <= height, $"the current level {current} is out of sight");

        // The wheel turns the list under the pointer.
        host.Scene.Pointer.Move(new Vector2(width / 2f, height * 0.6f));
        for (var turn = 0; turn < 40; turn++)
        {
            host.Scene.Pointer.Scroll(new Vector2(0, -1));
            host.Step();
        }
        var last = Drawn(host, n => n == "MapLevel40").Single().Rect;
        Assert.True(last.Y >= header.Y + header.Height && last.Y + last.Height <= height, $"the last level {last} is out of sight after scrolling down at {width}x{height}");
    }

    [Fact]
    public void A_drag_scrolls_the_map_and_taps_nothing_while_a_short_press_plays_the_level()
    {
        using var host = OpenMap(new Vector2(1280, 720));
        var map = host.Game.MainScreen!.LevelMap!.View!;
        // The map opens scrolled to level 12, so it is taken back to the top before level 2's
        // rectangle is read.
        map.Scroller.ScrollTo(0);
        var node = Drawn(host, n => n == "MapLevel2").Single().Rect;
        var from = node.Center;

        host.Scene.Pointer.Down(from);
        host.Step();
        // The pointer climbs 100 pixels in ten steps of 10, with a frame for each, as a real drag
        // would arrive.
        for (var i = 1; i <= 10; i++)
        {
            host.Scene.Pointer.Move(from - new Vector2(0, 10 * i));
            host.Step();
        }
        host.Scene.Pointer.Up(from - new Vector2(0, 100));
        host.Step();

        Assert.True(map.IsOpen, "a drag started on a level plays nothing");
        // Scroll is kept in UI units, so the 100 pixels are divided by the scale; at a scale of
        // 0.5 they would be 200 units. The next check sees the same movement in pixels.
        Assert.Equal(100f / host.Scene.Ui.Scale, map.Scroller.Scroll, 0.5f);
        Assert.Equal(node.Y - 100, Drawn(host, n => n == "MapLevel2").Single().Rect.Y, 0.5f);

        // Back at the top, the point from lies on level 2 again.
        map.Scroller.ScrollTo(0);
        host.Scene.Pointer.Down(from);
        host.Step();
        // A move of 4 by 3 pixels is 5 pixels in all, a hand's tremor that must still count as a
        // tap.
        host.Scene.Pointer.Move(from + new Vector2(4, 3));
        host.Step();
        host.Scene.Pointer.Up(from + new Vector2(4, 3));
        host.Step();
        // Replaying an earlier level leaves the campaign at index 11; the level being replayed is
        // held apart in AgainLevelIndex, where MapLevel2 is index 1.
        Assert.Equal((GameState.Action, 11), (host.State, host.LevelIndex));
        Assert.Equal(1, host.Game.Play.AgainLevelIndex.Value);
    }

    [Fact]
    public void The_nodes_show_each_levels_best_stars_and_the_header_the_total()
    {
        using var host = OpenMap(new Vector2(720, 1280));
        var map = host.Game.MainScreen!.LevelMap!.View!;

        // Records are keyed by level number from 1, nodes by index from 0. Index 2 is already
        // reached but has no record, so its stars are hollow; index 12 lies beyond the current
        // level and shows none.
        Assert.Equal(["★★★", "★☆☆", "☆☆☆", ""], new[] { 0, 1, 2, 12 }.Select(i => map.Nodes[i].Stars.Text));
        // The total is 3 + 1 earned stars out of 40 levels times 3.
        Assert.Equal("★ 4 / 120", map.TotalStarsText.Text);
    }

    [Fact]
    public void Esc_and_enter_step_back_from_the_map_to_the_start_screen_without_pausing_or_playing()
    {
        using var host = OpenMap(new Vector2(1280, 720));
        var map = host.Game.MainScreen!.LevelMap!;

        host.Scene.App.RequestBack();
        host.Step();
        Assert.False(map.IsOpen);
        Assert.False(host.Game.MainScreen.PauseOverlay.IsOpen, "Esc on the map opened the pause menu");

        host.Tap("MapButton");
        host.Scene.Ui.Layout();
        // Enter presses whatever holds the focus. The map closes with the state still Start, so
        // the focus on opening must rest on a way back and not on a level.
        host.Scene.Ui.PressFocused();
        host.Step();
        Assert.False(map.IsOpen);
        Assert.Equal(GameState.Start, host.State);
    }
}
