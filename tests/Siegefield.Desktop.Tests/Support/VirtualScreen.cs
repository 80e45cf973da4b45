using Siegefield.VirtualScreens;

[assembly: AssemblyFixture(typeof(Siegefield.Desktop.Tests.Support.VirtualScreen))]

namespace Siegefield.Desktop.Tests.Support;

/// <summary>Somewhere for the window tests to open the game: the desktop's own display when DISPLAY is
/// set, otherwise an Xvfb started on a free display number for the whole test run and stopped after it.
/// Nothing is started until a window test asks.</summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 2000;
    public const int Height = 2000;

    private readonly Lock _lock = new();
    private bool _probed;
    private XvfbServer? _xvfb;

    /// <summary>The DISPLAY the game is started with; empty where the system needs none.</summary>
    public string Display { get; private set; } = "";

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public string? Unavailable { get; private set; }

    /// <summary>True when the game runs on an Xvfb of known size (not on somebody's desktop).</summary>
    public bool IsVirtual => _xvfb is not null;

    /// <summary>Makes sure a display exists, or skips the test saying why (fails instead under CI=true).</summary>
    public void Require()
    {
        lock (_lock)
        {
            if (!_probed) Probe();
            _probed = true;
        }
        if (Unavailable is { } reason) TestSkip.Because(reason);
    }

    private void Probe()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        var xvfb = XvfbServer.FindExecutable();
        if (xvfb is null)
        {
            Unavailable = "no display to open the window on: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth)";
            return;
        }
        _xvfb = XvfbServer.Start(xvfb, Width, Height);
        if (_xvfb is null)
        {
            Unavailable = "Xvfb could not be started on any display from :90 to :189";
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
