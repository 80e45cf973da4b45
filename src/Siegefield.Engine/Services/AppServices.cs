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
