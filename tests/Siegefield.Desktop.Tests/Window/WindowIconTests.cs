/*
 * Starts the demo as a separate process, finds its window by title and process id, and compares
 * the icon property with the shipped PNG. ReadIcon polls through X, which runs one command-line
 * tool on the test's display and returns its text. The game would draw on long after the check, so
 * the test kills it whether or not the icon was read.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Desktop.Window;

namespace Siegefield.Desktop.Tests.Window;

/// <summary>The icon the window system shows for the game's window (task bar, switcher), read back from the
/// open window with the X tools, as a window manager reads it.</summary>
public sealed partial class WindowIconTests(VirtualScreen screen)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task The_open_window_carries_the_shipped_icon_pixel_for_pixel()
    {
        screen.Require();
        if (!OperatingSystem.IsLinux()) TestSkip.Because("the window's icon is read with the X tools");
        if (Which("xprop") is null || Which("xwininfo") is null) TestSkip.Because("xprop and xwininfo are not installed (apt-get install x11-utils)");
        using var temp = new TempFolder();
        var info = DesktopRun.StartInfo();
        // Enough frames to stay open while the icon is read; the test ends the run.
        foreach (var arg in (string[])["--demo", "--windowed", "360x640", "--frames", "1000000", "--data-dir", temp.Path]) info.ArgumentList.Add(arg);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        if (screen.Display.Length > 0) info.Environment["DISPLAY"] = screen.Display;
        using var game = Process.Start(info)!;
        // The output is redirected, so it has to be drained: a full pipe would block the game. The
        // text itself is not needed.
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        int[] icon;
        try
        {
            icon = await ReadIcon(game.Id);
        }
        finally
        {
            // Waiting after the kill lets the process let go of its files before the temp folder
            // is deleted.
            game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync(TestContext.Current.CancellationToken);
        }

        var shipped = PngImage.Load(WindowIcon.DefaultPath);
        Assert.Equal((shipped.Width, shipped.Height), (icon[0], icon[1]));
        // Exactly one image is expected: a second size in the property would make the array
        // longer.
        Assert.Equal(2 + shipped.Width * shipped.Height, icon.Length);
        for (var y = 0; y < shipped.Height; y++)
        {
            for (var x = 0; x < shipped.Width; x++)
            {
                var (r, g, b, a) = shipped[x, y];
                // Opaque red (255, 0, 0, 255) packs to FFFF0000, which is negative as an int;
                // ReadIcon wraps its values the same way, so the two compare equal.
                var argb = (int)((uint)a << 24 | (uint)r << 16 | (uint)g << 8 | b);
                if (icon[2 + y * shipped.Width + x] != argb)
                    Assert.Fail($"icon pixel ({x}, {y}) is {icon[2 + y * shipped.Width + x]:X8}, the shipped icon's is {argb:X8}");
            }
        }
    }

    /// <summary>The _NET_WM_ICON of the game's window: width, height, then one ARGB value a pixel.</summary>
    private async Task<int[]> ReadIcon(int pid)
    {
        var clock = Stopwatch.StartNew();
        // The window, its process id and its icon may each appear later than the process, so every
        // pass lists the windows afresh.
        while (clock.Elapsed < Patience)
        {
            foreach (Match window in TitledWindow().Matches(await X("xwininfo", "-root", "-tree")))
            {
                var id = window.Groups["id"].Value;
                // The "= " before the id makes the match whole: for process 123, a line ending in
                // "= 4123" is passed over.
                if (!(await X("xprop", "-id", id, "_NET_WM_PID")).EndsWith($"= {pid}", StringComparison.Ordinal)) continue;
                // xprop stops at 250 000 bytes unless told otherwise: the icon is 256 KiB.
                var values = (await X("xprop", "-id", id, "-len", "1000000", "-f", "_NET_WM_ICON", "32c", "=$0+", "_NET_WM_ICON")).Split('=', 2);
                // The format puts "=" before the values, so a reply without "=" or without a comma
                // holds no icon yet and polling goes on. Values are parsed unsigned because an
                // opaque pixel exceeds int: 4278190080 becomes -16777216.
                if (values.Length == 2 && values[1].Contains(',', StringComparison.Ordinal))
                    return [.. values[1].Split(',').Select(v => unchecked((int)uint.Parse(v.Trim(), CultureInfo.InvariantCulture)))];
            }
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }
        Assert.Fail($"no window of process {pid} with an icon appeared within {Patience.TotalSeconds} s");
        // Not reached, since Assert.Fail throws; the method still needs a return value here.
        return [];
    }

    private async Task<string> X(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        // The display option goes ahead of the tool's own arguments, name first and value second.
        if (screen.Display.Length > 0) info.ArgumentList.Insert(0, "-display");
        if (screen.Display.Length > 0) info.ArgumentList.Insert(1, screen.Display);
        using var process = Process.Start(info)!;
        // Read to the end before waiting for the exit, or a long reply could fill the pipe and
        // stall the tool.
        var output = await process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        await process.WaitForExitAsync(TestContext.Current.CancellationToken);
        return output.Trim();
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    /// <summary>
    /// The closing quote right after the title keeps out windows whose title merely begins with it;
    /// Multiline lets ^ match at each line of the window tree.
    /// </summary>
    [GeneratedRegex($"^\\s*(?<id>0x[0-9a-f]+) \"{GameWindow.Title}\"", RegexOptions.Multiline)]
    private static partial Regex TitledWindow();
}
