using Siegefield.Engine.Input;
using System.Net.NetworkInformation;

namespace Siegefield.Engine.Services;

/// <summary>What the application offers the game: a target frame rate, pause and resume when the
/// window loses or regains focus, and whether the device is online.</summary>
public sealed class AppServices
{
    private Reachability? _reachability;

    public int TargetFrameRate { get; set; } = -1;

    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the application is paused and false when it resumes.</summary>
    public event Action<bool>? PauseChanged;

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Raised when the player asks to step back: Esc on a keyboard, the back button on a phone.</summary>
    public event Action? BackRequested;

    public void RequestBack() => BackRequested?.Invoke();

    /// <summary>Raised for each key press the game acts on, as the window hands it in.</summary>
    public event Action<GameKey>? KeyPressed;

    public void PressKey(GameKey key) => KeyPressed?.Invoke(key);

    /// <summary>How many times over game time runs per drawn frame, set by the game (in play only); the window
    /// plays that many steps of the frame's own length (<see cref="Time.StepBudget"/>).</summary>
    public double GameSpeed { get; set; } = 1;

    /// <summary>The window as it last reported itself; null where there is none (a headless run).</summary>
    public WindowPlacement? Window { get; private set; }

    /// <summary>Raised when the window reports a new place, size or full-screen state.</summary>
    public event Action<WindowPlacement>? WindowChanged;

    /// <summary>Raised with the full-screen state the game asks the window to take.</summary>
    public event Action<bool>? FullscreenRequested;

    /// <summary>The window says where it stands now; the same place again is no change.</summary>
    public void ReportWindow(WindowPlacement placement)
    {
        if (Window == placement) return;
        Window = placement;
        WindowChanged?.Invoke(placement);
    }

    /// <summary>The game asks for full screen (the settings screen); the window answers by reporting its new state.</summary>
    public void RequestFullscreen(bool fullscreen) => FullscreenRequested?.Invoke(fullscreen);

    /// <summary>Set once the game asks to close; the application ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public Reachability Reachability
    {
        get => _reachability ??= Probe();
        set => _reachability = value;
    }

    private static Reachability Probe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? Reachability.ViaLocalAreaNetwork : Reachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return Reachability.NotReachable;
        }
    }
}
