using Siegefield.Engine.Input;
using System.Net.NetworkInformation;

namespace Siegefield.Engine.Services;

/// <summary>What the application offers the game: a target frame rate, pause and resume when the
/// window loses or regains focus, and whether the device is online.</summary>
public sealed class AppServices
{
    private Reachability? _reachability;

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The field drawn bare: no meadow, paths, scenery, shadows or effects (to measure what they cost).
    /// Set before the game starts; nothing the game decides depends on it.</summary>
    public bool PlainLook { get; set; }

    /// <summary>The language asked for on the command line for this run alone; it wins over the player's choice.</summary>
    public string? LanguageOverride { get; set; }

    /// <summary>The language code of the system's locale or user interface, which a first start follows.</summary>
    public string? SystemLanguage { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>The UTC date this session plays as today, set once before the first frame (the window's clock, a
    /// replay's header, a test's choice); null when the game was given none. Nothing reads the wall clock itself.</summary>
    public DateOnly? Today { get; set; }

    /// <summary>Raised with true when the application is paused and false when it resumes.</summary>
    public event Action<bool>? PauseChanged;

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Raised with the path of a file the player dropped on the window.</summary>
    public event Action<string>? FileDropped;

    public void DropFile(string path) => FileDropped?.Invoke(path);

    /// <summary>Raised when the player asks to step back: Esc on a keyboard, the back button on a phone.</summary>
    public event Action? BackRequested;

    public void RequestBack() => BackRequested?.Invoke();

    /// <summary>Which keyboard keys do which action; the game puts the player's own map here.</summary>
    public KeyMap Keys { get; set; } = KeyMap.Defaults();

    /// <summary>Raised for every key or pad button pressed, before it becomes an action: what a recording hears.</summary>
    public event Action<KeyPress>? KeyStruck;

    /// <summary>Raised for each action a press does that the screens did not take first (<see cref="KeyFilter"/>).</summary>
    public event Action<GameKey>? KeyPressed;

    /// <summary>Looks at a press before it becomes an action; true takes it (the settings waiting for a new key).</summary>
    public Func<KeyPress, bool>? KeyCapture { get; set; }

    /// <summary>Raised with the characters the player typed (the keyboard's, as its layout makes them, or a paste);
    /// a text being entered takes them, everything else ignores them. They are not recorded: they make no move in
    /// a game, only in a name or an address the settings keep.</summary>
    public event Action<string>? TextTyped;

    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text)) TextTyped?.Invoke(text);
    }

    /// <summary>Whether a text is being entered now: the window then hands in typed characters and a paste.</summary>
    public bool TakesText => TextTyped is not null;

    /// <summary>Looks at an action before the game does; true takes it (the screens: Enter on a focused button).</summary>
    public Func<GameKey, bool>? KeyFilter { get; set; }

    /// <summary>The door every key and pad button comes in by, whoever presses it (the window, a pad, a test).</summary>
    public void PressKey(KeyPress press)
    {
        KeyStruck?.Invoke(press);
        UseDevice(press.Key.Device());
        if (KeyCapture?.Invoke(press) == true) return;
        if (Keys.ActionOf(press) is not { } action) return;
        if (KeyFilter?.Invoke(action) == true) return;
        KeyPressed?.Invoke(action);
    }

    /// <summary>Presses the first key the map gives the action (a test's or a bot's press, recorded like any
    /// other); an action with no key left does nothing.</summary>
    public void PressKey(GameKey action)
    {
        if (Keys.KeysOf(action) is [var first, ..]) PressKey(first);
    }

    /// <summary>The hands the player used last: the pointer, the keyboard or a pad.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Raised when the player takes up another device.</summary>
    public event Action<InputDevice>? DeviceChanged;

    public void UseDevice(InputDevice device)
    {
        if (device == LastDevice) return;
        LastDevice = device;
        DeviceChanged?.Invoke(device);
    }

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
