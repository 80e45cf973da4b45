using Siegefield.VirtualScreens;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>
/// A virtual screen for the tests that type: the keyboard goes to whichever window has the focus, so these
/// tests get an Xvfb of their own, where their game is the only window and no other test's game can take the
/// keys or be paused by them.
/// </summary>
public sealed class KeyboardScreen : IDisposable
{
    private readonly Lock _lock = new();
    private bool _probed;
    private XvfbServer? _xvfb;

    public string Display { get; private set; } = "";

    /// <summary>Makes sure the screen and xdotool exist, or skips the test saying why (fails instead under CI=true).</summary>
    public void Require()
    {
        string? reason;
        lock (_lock)
        {
            if (!_probed) Probe();
            _probed = true;
            reason = _xvfb is null ? Unavailable : null;
        }
        reason ??= Xdotool.Unavailable();
        if (reason is not null) TestSkip.Because(reason);
    }

    private string Unavailable { get; set; } = "";

    private void Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = "typing into the window needs Linux and Xvfb";
            return;
        }
        var executable = XvfbServer.FindExecutable();
        if (executable is null)
        {
            Unavailable = "Xvfb is not installed (apt-get install xvfb xauth)";
            return;
        }
        _xvfb = XvfbServer.Start(executable, VirtualScreen.Width, VirtualScreen.Height);
        if (_xvfb is null)
        {
            Unavailable = "Xvfb could not be started for the keyboard tests";
            return;
        }
        Display = _xvfb.Display;
    }

    public void Dispose()
    {
        _xvfb?.Dispose();
        _xvfb = null;
    }
}
