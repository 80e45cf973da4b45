using System.Numerics;
using Siegefield.Desktop.Window;

namespace Siegefield.Desktop.Tests.Window;

/// <summary>The window's logic that needs no window: its size, the display check, pause on focus and the pointer feed.</summary>
public sealed class WindowTests
{
    [Theory]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(2560, 1440, 720, 1280)]
    [InlineData(1080, 1920, 720, 1280)]
    [InlineData(1366, 768, 388, 691)]
    // A monitor raylib cannot measure: the preferred size.
    [InlineData(0, 0, 720, 1280)]
    public void The_window_opens_portrait_and_fits_the_screen(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Fit(monitorWidth, monitorHeight));
        Assert.InRange(width * 16f / (height * 9f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void Linux_needs_an_X_or_Wayland_display(bool isLinux, string? display, string? wayland, bool expected)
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
