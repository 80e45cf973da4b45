using System.Diagnostics;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>Types and clicks into the virtual screen as a person at a keyboard would (through XTEST).</summary>
internal static class Xdotool
{
    /// <summary>Why the tool cannot be used, or null when it can.</summary>
    public static string? Unavailable() =>
        File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool") ? null : "xdotool is not installed (apt-get install xdotool)";

    /// <summary>Runs one xdotool command line on <paramref name="display"/> and waits for it.</summary>
    public static async Task Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (display.Length > 0) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync(TestContext.Current.CancellationToken);
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {await errors}");
    }

    /// <summary>Gives the game's window the keyboard's focus, waiting until it is mapped.</summary>
    public static Task FocusGame(string display) =>
        // Only a mapped window can take the focus: one named but not yet shown refuses it (BadMatch).
        Run(display, "search", "--sync", "--onlyvisible", "--name", "^Siegefield$", "windowfocus", "--sync", "%1");

    /// <summary>Presses and releases a key <paramref name="times"/> times, holding it <paramref name="holdMs"/> ms each.</summary>
    public static Task Presses(string display, string key, int times, int holdMs, int gapMs)
    {
        var args = new List<string>();
        for (var i = 0; i < times; i++)
        {
            args.AddRange(["keydown", key]);
            if (holdMs > 0) args.AddRange(["sleep", Seconds(holdMs)]);
            args.AddRange(["keyup", key]);
            if (gapMs > 0) args.AddRange(["sleep", Seconds(gapMs)]);
        }
        return Run(display, [.. args]);
    }

    private static string Seconds(int ms) => (ms / 1000.0).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
