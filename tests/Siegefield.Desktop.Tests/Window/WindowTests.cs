using System.Numerics;
using Siegefield.Desktop.Window;
using Siegefield.Desktop.Window.Pointer;

namespace Siegefield.Desktop.Tests.Window;

/// <summary>The window's logic that needs no window: its size, the display check, pause on focus and the pointer feed.</summary>
public sealed class WindowTests
{
    [Theory]
    [InlineData(2560, 1440, 720, 1280)]
    [InlineData(1080, 1920, 720, 1280)]
    // Too low for an upright window of the minimum width: 16:9 on its side.
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1366, 768, 1228, 690)]
    [InlineData(1280, 1024, 1152, 648)]
    // Even the minimum does not fit: the minimum.
    [InlineData(800, 600, 800, 600)]
    // A monitor raylib cannot measure: the preferred size.
    [InlineData(0, 0, 720, 1280)]
    public void A_first_start_opens_upright_where_it_fits_and_otherwise_16_9(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Fit(monitorWidth, monitorHeight));
    }

    [Theory]
    // A 4K screen at 200 %: twice the preferred size would be too high, so 16:9 at twice 1280x720.
    [InlineData(3840, 2160, 2f, 2560, 1440)]
    [InlineData(3840, 2400, 1.5f, 1080, 1920)]
    [InlineData(2560, 1440, 1f, 720, 1280)]
    public void A_first_start_grows_with_the_desktops_scale(int monitorWidth, int monitorHeight, float scale, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Fit(monitorWidth, monitorHeight, scale));
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(700, 650, 800, 650)]
    [InlineData(650, 700, 650, 800)]
    [InlineData(500, 500, 600, 800)]
    [InlineData(900, 400, 900, 600)]
    [InlineData(400, 900, 600, 900)]
    public void A_window_is_never_under_600_on_its_shorter_side_or_800_on_its_longer(int width, int height, int keptWidth, int keptHeight)
    {
        Assert.Equal((keptWidth, keptHeight), WindowSizing.AtLeastMinimum(width, height));
    }

    public static TheoryData<int, int, int, int, int, int, int, int> Places => new()
    {
        // On the second monitor, as left.
        { 2100, 100, 1280, 720, 2100, 100, 1280, 720 },
        // Hanging off the right edge of the first: moved back on.
        { 1000, 700, 1280, 720, 640, 360, 1280, 720 },
        // On a monitor that is gone: the middle of the first.
        { 5000, 3000, 1280, 720, 320, 180, 1280, 720 },
        // Larger than its monitor: as large as the monitor.
        { 1920, 0, 3000, 2000, 1920, 0, 1920, 1200 },
        // Remembered below the minimum: at the minimum.
        { 100, 100, 300, 200, 100, 100, 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_window_opens_on_a_monitor_that_still_exists(int x, int y, int width, int height, int openX, int openY, int openWidth, int openHeight)
    {
        WindowSizing.Monitor[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1920, 1200)];
        Assert.Equal((openX, openY, openWidth, openHeight), WindowSizing.Restore(x, y, width, height, monitors));
    }

    [Theory]
    [InlineData(100000, 100000, 1280, 1024, 1280, 1024)]
    [InlineData(2147483647, -2147483648, 1280, 1024, 1280, 64)]
    [InlineData(0, 0, 1280, 1024, 64, 64)]
    [InlineData(720, 1280, 1280, 1024, 720, 1024)]
    [InlineData(100000, 500, 0, 0, WindowSizing.MaxSide, 500)]
    public void A_window_is_asked_for_no_larger_than_the_screen_whatever_was_stored(int width, int height, int screenWidth, int screenHeight, int openWidth, int openHeight)
    {
        (int, int)? screen = screenWidth > 0 ? (screenWidth, screenHeight) : null;
        Assert.Equal((openWidth, openHeight), WindowSizing.BeforeOpen(width, height, screen));
    }

    [Theory]
    [InlineData(3e38f, 720f, WindowSizing.MaxSide, 720)]
    [InlineData(1e-38f, float.NaN, WindowSizing.MinReplayedSide, WindowSizing.MinReplayedSide)]
    [InlineData(540.5f, 960f, 540, 960)]
    public void A_recorded_window_size_becomes_whole_pixels_a_window_can_have(float width, float height, int openWidth, int openHeight) =>
        Assert.Equal((openWidth, openHeight), WindowSizing.Replayed(new System.Numerics.Vector2(width, height)));

    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", false)]
    [InlineData(false, null, null, true)]
    public void Linux_needs_an_X_display_and_Wayland_alone_is_none(bool isLinux, string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(isLinux, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Losing_focus_or_minimising_pauses_and_getting_them_back_resumes()
    {
        var app = new AppServices();
        var changes = new List<bool>();
        app.PauseChanged += changes.Add;
        var focus = new FocusPause();

        // A window that never had the focus (no window manager) keeps running.
        focus.Update(app, focused: false, minimized: false);
        Assert.False(app.IsPaused);
        focus.Update(app, focused: true, minimized: false);
        focus.Update(app, focused: false, minimized: false);
        Assert.True(app.IsPaused);
        focus.Update(app, focused: true, minimized: false);
        Assert.False(app.IsPaused);
        focus.Update(app, focused: true, minimized: true);
        focus.Update(app, focused: true, minimized: true);
        Assert.True(app.IsPaused);
        focus.Update(app, focused: true, minimized: false);

        Assert.Equal([true, false, true, false], changes);
    }

    [Fact]
    public void A_mouse_press_and_release_over_a_button_is_one_click()
    {
        var scene = new Scene(new SceneOptions { ScreenSize = new Vector2(540, 960) });
        var button = scene.CreateObject("Button", scene.Ui.Root);
        button.AddComponent<UiRect>().Place(new Vector2(0.5f), new Vector2(400, 200));
        var clicks = 0;
        button.AddComponent<UiButton>().OnClick(() => clicks++);
        var feed = new PointerFeed();
        var centre = new Vector2(270, 480);

        // The mouse state is polled each frame: held for several frames, then let go.
        ReadOnlySpan<(Vector2 At, bool Down)> frames = [(new(10, 10), false), (centre, false), (centre, true), (centre, true), (centre + new Vector2(5, 0), true), (centre, false), (centre, false)];
        var hovered = false;
        foreach (var (at, down) in frames)
        {
            feed.Feed(scene.Pointer, at, down);
            scene.Tick(1.0 / 60);
            hovered |= scene.Ui.IsHovered(button);
        }

        Assert.Equal(1, clicks);
        Assert.True(hovered);
        scene.Shutdown();
    }
}
