/*
 * Starts the desktop program through DesktopRun.Start under conditions it cannot work with and
 * judges it from outside, by its exit code and the text in Errors. Each test prepares its trouble
 * first (a file where a folder should be, a display name, a damaged font, a stored window size),
 * then awaits the run, then checks the message. Where a lock matters, the holder is the test
 * itself through DataFolder.Open or a flock process, and it must have the lock before the program
 * starts. Runs that share a temporary folder go one after another, because a live one would hold
 * that folder.
 */
using System.Diagnostics;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Desktop.Window;
using Siegefield.Game;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests;

/// <summary>Launches in odd places: folders that cannot be, displays that are not there, a driver too old, a second game.
/// Each ends with one line that says what is wrong and exit code 2, never a crash.</summary>
public sealed class HostileLaunchTests(VirtualScreen screen)
{
    /// <summary>
    /// The columns are a label, the arguments, a value for XDG_DATA_HOME or null, and the start of
    /// the expected line. The placeholders are filled in by the test, since the temporary folder
    /// does not exist when this table is built. The expected texts stop after the colon, which
    /// leaves the reason that follows unchecked.
    /// </summary>
    public static TheoryData<string, string[], string?, string> UnusableDataFolders => new()
    {
        // {file} is an ordinary file: no folder can be made at it or inside it.
        { "a file as the folder", ["--demo", "--data-dir", "{file}"], null, "the data folder {file} cannot be used: " },
        { "a folder inside a file", ["--demo", "--data-dir", "{file}/data"], null, "the data folder {file}/data cannot be used: " },
        { "XDG_DATA_HOME inside a file", ["--demo"], "{file}/share", "the data folder in the user's local application data cannot be used: " },
        { "the editor on a file", ["--edit", "{dir}/level.json", "--data-dir", "{file}"], null, "the data folder {file} cannot be used: " },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public async Task A_data_folder_that_cannot_be_is_one_line_and_exit_2(string name, string[] args, string? xdgDataHome, string expected)
    {
        // The label serves to tell the rows apart in the test results; the discard counts as its
        // use.
        _ = name;
        using var temp = new TempFolder();
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "");
        // The same filling goes over arguments, environment and expected text, so all of them name
        // one path: "{file}/data" becomes the temporary folder's path followed by
        // /not-a-folder/data. Text without a placeholder comes back unchanged.
        string Fill(string text) => text.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", temp.Path, StringComparison.Ordinal);
        var environment = xdgDataHome is null ? null : new Dictionary<string, string> { ["XDG_DATA_HOME"] = Fill(xdgDataHome) };

        // No display is given, so a run that got past the folder would end with the "no display"
        // message instead. The folder therefore has to be checked before the display.
        var run = await DesktopRun.Start(args.Select(Fill), display: null, environment: environment);

        // Assert.True carries the whole run as its message, where Assert.Equal would report just
        // the two numbers.
        Assert.True(run.ExitCode == 2, run.ToString());
        // Dropping empty entries keeps the closing line break from counting as a second line,
        // while a stack trace would add real lines and fail here.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(Fill(expected), line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_empty_data_folder_name_is_a_wrong_command_line()
    {
        var run = await DesktopRun.Start(["--demo", "--data-dir", ""], display: null);

        Assert.Equal(2, run.ExitCode);
        // The whole text is compared, both lines of it, so line endings are made the same on every
        // platform first.
        Assert.Equal("--data-dir needs a folder, not an empty name\nSee --help for the options.", run.Errors.Trim().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The rows are a display number no server is expected to have, a name without the colon X
    /// requires, and screen 7 of display 0.
    /// </summary>
    [Theory]
    [InlineData(":999")]
    [InlineData("garbage")]
    [InlineData(":0.7")]
    public async Task A_display_that_cannot_be_opened_is_no_display(string display)
    {
        if (!OperatingSystem.IsLinux()) TestSkip.Because("DISPLAY names an X display only on Linux");
        using var temp = new TempFolder();

        // The game and the editor are both tried, on a folder that is usable, so that the display
        // is the one thing left to complain about.
        foreach (var args in (string[][])[["--demo", "--data-dir", temp.Path], ["--edit", temp.File("level.json"), "--data-dir", temp.Path]])
        {
            var run = await DesktopRun.Start(args, display);

            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Equal("no display: run it on a desktop, or under xvfb-run", run.Errors.Trim());
        }
    }

    [Theory]
    [InlineData("3.0")]
    [InlineData("2.1")]
    public async Task A_driver_without_the_OpenGL_drawing_needs_is_named_with_its_version(string version)
    {
        screen.Require();
        if (!screen.IsVirtual) TestSkip.Because("the driver's version can be lowered only on the virtual screen's software OpenGL");
        using var temp = new TempFolder();

        // Mesa reports the version given in this variable instead of its own, and both rows lie
        // below the 3.3 needed. The frame limit ends the run should the check let it through.
        var run = await DesktopRun.Start(["--demo", "--frames", "2", "--data-dir", temp.Path], screen.Display,
            environment: new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = version });

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The space after the version closes it, so "3.0" would not match a driver reported as
        // "3.05".
        Assert.StartsWith($"OpenGL 3.3 is needed, but the graphics driver offers only OpenGL {version} ", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Wayland_alone_is_no_display_for_the_game_s_X_window()
    {
        if (!OperatingSystem.IsLinux()) TestSkip.Because("only Linux has both");
        using var temp = new TempFolder();

        // DISPLAY is emptied in the environment as well as in the argument, so a value inherited
        // from the machine running the tests cannot bring an X display back.
        var run = await DesktopRun.Start(["--demo", "--data-dir", temp.Path], display: "",
            environment: new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-0", ["DISPLAY"] = "" });

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal(DisplayCheck.WaylandOnlyMessage, run.Errors.Trim());
    }

    /// <summary>
    /// The number is how many connections the display accepts before it refuses: with 2 the third
    /// one fails, with 3 the fourth. Both must end in the same line.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public async Task A_display_that_passes_the_checks_and_then_refuses_the_window_is_one_line_and_exit_2(int accepted)
    {
        screen.Require();
        if (!OperatingSystem.IsLinux() || !screen.IsVirtual) TestSkip.Because("the refusing display stands in front of the virtual screen's X socket");
        using var temp = new TempFolder();

        // The refusing display is made anew inside the loop, because one launch uses up its
        // accepted connections and the editor's run needs the full count again.
        foreach (var args in (string[][])[["--demo", "--frames", "2", "--data-dir", temp.Path], ["--edit", temp.File("level.json"), "--frames", "2", "--data-dir", temp.Path]])
        {
            // Each launch's own checks take the first connections; the window library's is refused.
            using var refusing = new RefusingDisplay(screen.Display, accepted);
            var run = await DesktopRun.Start(args, refusing.Display);

            Assert.True(run.ExitCode == 2, run.ToString());
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("the window could not be opened: ", line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A positive number is how many bytes of the font stay, so 5 * 1024 leaves the first 5120. It
    /// must not exceed the font's length, or the slice throws. The -1 selects the other damage: the
    /// first 12 bytes stay, the rest become zeros and the length is unchanged.
    /// </summary>
    [Theory]
    [InlineData(5 * 1024)]
    [InlineData(100 * 1024)]
    [InlineData(400 * 1024)]
    [InlineData(-1)]
    public async Task A_damaged_font_in_the_install_stops_the_game_and_the_editor_naming_the_file(int keptBytes)
    {
        // The damage is done to a copy of the install, so the tests that run the shared one keep a
        // whole font.
        using var copy = new TempFolder();
        ExecutableCopy.Make(copy.Path);
        var font = ExecutableCopy.FontIn(copy.Path);
        var bytes = File.ReadAllBytes(font);
        // Cut short, or whole in length with its glyph index zeroed out.
        File.WriteAllBytes(font, keptBytes > 0 ? bytes[..keptBytes] : [.. bytes[..12], .. new byte[bytes.Length - 12]]);
        using var temp = new TempFolder();

        foreach (var args in (string[][])[["--frames", "2", "--data-dir", temp.Path], ["--edit", temp.File("level.json"), "--frames", "2", "--data-dir", temp.Path]])
        {
            // The last argument runs the program from the damaged copy. With no screen at hand
            // null is passed and the same font line is still expected, so the font has to be read
            // before a display is needed.
            var run = await DesktopRun.Start(args, screen.Display.Length > 0 ? screen.Display : null, copy.Path);

            Assert.True(run.ExitCode == 2, run.ToString());
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(font + ": the font ", line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The rows are a window far larger than the screen, sizes and positions at the limits of int,
    /// where adding position and size would overflow, and a size below anything drawable.
    /// </summary>
    [Theory]
    [InlineData(100000, 100000, 0, 0)]
    [InlineData(2147483647, 2147483647, 2147483647, -2147483648)]
    [InlineData(-5, 0, 0, 0)]
    public async Task A_stored_window_of_any_size_opens_on_the_screen_and_the_file_is_repaired(int width, int height, int x, int y)
    {
        screen.Require();
        if (!screen.IsVirtual) TestSkip.Because("the screen's size is known only on the virtual screen");
        using var temp = new TempFolder();
        // Three dollar signs make three braces the mark of an inserted value, so the single braces
        // stay part of the JSON.
        var stored = $$$"""{"WindowX":{{{x}}},"WindowY":{{{y}}},"WindowWidth":{{{width}}},"WindowHeight":{{{height}}},"Fullscreen":false}""";
        // The settings file maps names to strings, so the player's settings are JSON inside a JSON
        // string. Serializing the dictionary escapes the inner quotes; SavedSettings undoes the
        // two layers in reverse.
        File.WriteAllText(temp.File("settings.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["PlayerSettings"] = stored }));

        var run = await DesktopRun.Start(["--frames", "3", "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The file is read after the program has ended, and a missing window in it throws here and
        // fails the test.
        var window = PlayerSettings.FromJson(SavedSettings(temp.Path)).Window!.Value;
        // Both bounds are inclusive: 100000 has to come down to the screen's width or less, and -5
        // has to rise to at least MinShorterSide.
        Assert.InRange(window.Width, WindowSizing.MinShorterSide, VirtualScreen.Width);
        Assert.InRange(window.Height, WindowSizing.MinShorterSide, VirtualScreen.Height);
    }

    /// <summary>
    /// Returns the inner JSON text of the player's settings. It throws when the file or the
    /// PlayerSettings entry is missing, which fails the calling test.
    /// </summary>
    private static string SavedSettings(string folder)
    {
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")));
        return file.RootElement.GetProperty("PlayerSettings").GetString()!;
    }

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_says_it_is_in_use_and_exits_2()
    {
        using var temp = new TempFolder();
        // The test's own process plays the first game. The block sets how long the lock lasts: the
        // run inside it meets a held folder, the run after it a free one.
        using (var first = DataFolder.Open(temp.Path, hold: true, out var error))
        {
            Assert.True(first is not null, error);

            var run = await DesktopRun.Start(["--demo", "--data-dir", temp.Path], display: null);

            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Equal($"the data folder {temp.Path} is in use by another Siegefield; close that one first, or choose another folder with --data-dir", run.Errors.Trim());
        }

        // Once the first game ends the folder is free again.
        var after = await DesktopRun.Start(["--demo", "--data-dir", temp.Path], display: null);
        // Reaching the display message proves the folder was accepted, as the same command stopped
        // at the folder a moment ago.
        Assert.Equal("no display: run it on a desktop, or under xvfb-run", after.Errors.Trim());
    }

    [Fact]
    public async Task A_folder_held_by_a_killed_game_is_taken_over()
    {
        if (!OperatingSystem.IsLinux()) TestSkip.Because("the holder is played by util-linux flock");
        using var temp = new TempFolder();
        var lockFile = Path.Combine(temp.Path, DataFolder.LockFileName);
        // flock takes the lock on the file and keeps it while its child sleeps. The 60 seconds
        // outlast both waiting loops below, which pause for about 5 seconds each at most.
        var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", lockFile, "sleep", "60"]) { UseShellExecute = false })!;
        try
        {
            string? error = null;
            // The process needs a moment to take its lock, so opening is tried until it is
            // refused. An attempt that succeeds is let go at the end of its pass, which leaves the
            // lock free for the waiting flock.
            for (var i = 0; i < 100 && error is null; i++)
            {
                using var early = DataFolder.Open(temp.Path, hold: true, out error);
                if (error is null) await Task.Delay(50, TestContext.Current.CancellationToken);
            }
            Assert.Contains("is in use by another Siegefield", error, StringComparison.Ordinal);

            // kill -9: nothing of the holder runs to let go; the system drops its lock with the process.
            holder.Kill(entireProcessTree: true);
            await holder.WaitForExitAsync(TestContext.Current.CancellationToken);

            // The holder's child (sleep) shares the lock and may outlive flock by a moment.
            var taken = DataFolder.Open(temp.Path, hold: true, out error);
            for (var i = 0; i < 100 && taken is null; i++)
            {
                await Task.Delay(50, TestContext.Current.CancellationToken);
                taken = DataFolder.Open(temp.Path, hold: true, out error);
            }
            // A using variable cannot be assigned again, so the loop works on a plain one and this
            // one takes over its disposal. It accepts null, which the next line then reports.
            using var held = taken;
            Assert.True(taken is not null, error);
            // A further attempt must fail while the folder is held; this shows that the takeover
            // really locked it again and did not just ignore the old lock.
            using var third = DataFolder.Open(temp.Path, hold: true, out error);
            Assert.Null(third);
        }
        finally
        {
            // When an assertion fails before the kill above, this keeps flock and its sleeping
            // child from outliving the test.
            if (!holder.HasExited) holder.Kill(entireProcessTree: true);
            holder.Dispose();
        }
    }
}
