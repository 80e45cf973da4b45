/*
 * Launches the real executable on data folders prepared with pipes, links or an undecodable name,
 * and on output options aimed at files that must be kept. Refusals are expected as exit code 2
 * with a message on standard error, while planted links are either replaced or followed, depending
 * on the file. Each test builds its own temporary folders, runs the game, then inspects both the
 * process result and what is left on disk. Tests of refusals start without a display, so they need
 * no virtual screen.
 */
using System.Diagnostics;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests;

/// <summary>What stands in the data folder under the game's own names, and what a launch is told to write:
/// a pipe never hangs the game, a link it did not make is never written through, and no output lands on a
/// file of the game's own.</summary>
public sealed class DataFolderFilesTests(VirtualScreen screen)
{
    /// <summary>
    /// The first column only labels the case in the test's name; the second is the file name the
    /// pipe is given.
    /// </summary>
    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "a pipe as the lock", "siegefield.lock" },
        { "a pipe as the settings", "settings.json" },
        { "a pipe as the log", "siegefield.log" },
        { "a pipe as the last session", "last-session.replay" },
    };

    /// <summary>
    /// Opening a pipe for reading blocks until something opens it for writing, and nothing here
    /// does, so a launch that simply opened the file would wait forever.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_game_file_that_is_a_pipe_is_one_line_and_exit_2_never_a_hang(string why, string name)
    {
        _ = why;
        if (OperatingSystem.IsWindows()) TestSkip.Because("pipes in the file system are a Unix thing");
        using var temp = new TempFolder();
        MakeFifo(temp.File(name));

        // The game and the editor are launched in turn on the same folder, so the second launch
        // also shows that the first left the pipe in place.
        foreach (var args in (string[][])[["--data-dir", temp.Path], ["--edit", temp.File("level.json"), "--data-dir", temp.Path]])
        {
            var run = await DesktopRun.Start(args, display: null);

            Assert.True(run.ExitCode == 2, run.ToString());
            // A missing display also exits with 2, so the exact message is what proves that the
            // pipe was the reason.
            Assert.Equal($"the data folder {temp.Path} cannot be used: {name} is not a regular file (a pipe, socket or device)", run.Errors.Trim());
        }
    }

    /// <summary>
    /// The message must name settings.json, the link, although the pipe behind it is called
    /// something else: the kind of file is judged after following the link, the name before.
    /// </summary>
    [Fact]
    public async Task A_settings_link_to_a_pipe_is_refused_as_the_pipe_is()
    {
        if (OperatingSystem.IsWindows()) TestSkip.Because("pipes in the file system are a Unix thing");
        using var temp = new TempFolder();
        MakeFifo(temp.File("pipe"));
        File.CreateSymbolicLink(temp.File("settings.json"), temp.File("pipe"));

        var run = await DesktopRun.Start(["--data-dir", temp.Path], display: null);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal($"the data folder {temp.Path} cannot be used: settings.json is not a regular file (a pipe, socket or device)", run.Errors.Trim());
    }

    [Fact]
    public async Task Links_planted_under_the_game_s_file_names_are_replaced_and_what_they_point_at_is_untouched()
    {
        screen.Require();
        using var temp = new TempFolder();
        using var elsewhere = new TempFolder();
        // settings.json is left out on purpose: a link under that name is kept and written
        // through, as the next test checks.
        string[] names = ["siegefield.lock", "last-session.replay", "siegefield.log", "analytics-events.jsonl"];
        foreach (var name in names)
        {
            File.WriteAllText(elsewhere.File(name), "the player's own file");
            File.CreateSymbolicLink(temp.File(name), elsewhere.File(name));
        }

        var run = await DesktopRun.Start(["--autoplay", "--frames", "30", "--seed", "3", "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var name in names)
        {
            // Had the game written through the link, the text in the other folder would have
            // changed.
            Assert.Equal("the player's own file", File.ReadAllText(elsewhere.File(name)));
            Assert.True(new FileInfo(temp.File(name)).LinkTarget is null, $"{name} is still a link");
            Assert.Contains($"warning: {name} was a link to {elsewhere.File(name)}; the game writes a file of its own there instead", run.Output, StringComparison.Ordinal);
        }
        // Length throws for a missing file, so this shows both that the replay exists in the data
        // folder and that something was written to it.
        Assert.NotEqual(0, new FileInfo(temp.File("last-session.replay")).Length);
    }

    [Fact]
    public async Task A_settings_file_that_is_a_link_stays_one_and_the_progress_is_saved_where_it_points()
    {
        screen.Require();
        using var temp = new TempFolder();
        using var synced = new TempFolder();
        // Starts as an empty object, so the PlayerSettings found afterwards must have been written
        // by this run.
        File.WriteAllText(synced.File("settings.json"), "{}");
        File.CreateSymbolicLink(temp.File("settings.json"), synced.File("settings.json"));

        var run = await DesktopRun.Start(["--frames", "3", "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(synced.File("settings.json"), new FileInfo(temp.File("settings.json")).LinkTarget);
        Assert.Contains("PlayerSettings", File.ReadAllText(synced.File("settings.json")), StringComparison.Ordinal);
        // Saving through the link must leave nothing beside the target, such as a temporary file
        // or a lock.
        Assert.Equal(["settings.json"], Directory.GetFiles(synced.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The folders in braces are not known until the test runs, so both columns hold placeholders
    /// that the test fills in. The rows cover current, set-aside and rotated file names, shipped
    /// assets, the player's levels, and a link from an outside folder to the settings.
    /// </summary>
    public static TheoryData<string[], string> OwnFiles => new()
    {
        { ["--draw-list", "{data}/settings.json"], "--draw-list {data}/settings.json: that is one of the game's own files in its data folder" },
        { ["--record", "{data}/settings.json"], "--record {data}/settings.json: that is one of the game's own files in its data folder" },
        { ["--record", "{data}/settings.json.unreadable-20260101000000"], "--record {data}/settings.json.unreadable-20260101000000: that is one of the game's own files in its data folder" },
        { ["--draw-list", "{data}/siegefield.lock"], "--draw-list {data}/siegefield.lock: that is one of the game's own files in its data folder" },
        { ["--record", "{data}/siegefield.1.log"], "--record {data}/siegefield.1.log: that is one of the game's own files in its data folder" },
        { ["--draw-list", "{data}/analytics-events.jsonl"], "--draw-list {data}/analytics-events.jsonl: that is one of the game's own files in its data folder" },
        { ["--screenshot", "{assets}/fonts/shot.png"], "--screenshot {assets}/fonts/shot.png: that is one of the game's shipped assets" },
        { ["--draw-list", "{data}/levels/mine.json"], "--draw-list {data}/levels/mine.json: that is in the player's own levels" },
        { ["--record", "{assets}/catalogue.json"], "--record {assets}/catalogue.json: that is one of the game's shipped assets" },
        { ["--draw-list", "{other}/link"], "--draw-list {other}/link: that is one of the game's own files in its data folder" },
    };

    /// <summary>
    /// The refusal has to come before the output is opened, since opening it for writing could
    /// already empty the settings; the last assertion compares their content with what was put
    /// there.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnFiles))]
    public async Task An_output_that_is_one_of_the_game_s_own_files_is_refused_and_the_file_is_kept(string[] args, string expected)
    {
        using var temp = new TempFolder();
        using var other = new TempFolder();
        var settings = temp.File("settings.json");
        const string progress = """{"GameProfile":"{\"levelIndex\":7}"}""";
        File.WriteAllText(settings, progress);
        // Neither the link's name nor its folder belongs to the game, so only resolving the link
        // reveals that it leads to the settings.
        File.CreateSymbolicLink(other.File("link"), settings);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // Used on the arguments and on the expected message alike: with a data folder of /tmp/a,
        // "{data}/settings.json" becomes /tmp/a/settings.json in both.
        string Fill(string text) => text.Replace("{data}", temp.Path, StringComparison.Ordinal).Replace("{other}", other.Path, StringComparison.Ordinal)
            .Replace("{assets}", assets, StringComparison.Ordinal);

        var run = await DesktopRun.Start([.. args.Select(Fill), "--frames", "2", "--data-dir", temp.Path], display: null);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal(Fill(expected) + "; choose another file", run.Errors.Trim());
        Assert.Equal(progress, File.ReadAllText(settings));
    }

    /// <summary>
    /// Decoding such a name puts replacement characters in place of the bad bytes, so different
    /// names could end up as one folder; the game must refuse instead.
    /// </summary>
    [Fact]
    public async Task A_data_folder_name_that_is_not_UTF_8_is_refused_rather_than_shared()
    {
        if (!OperatingSystem.IsLinux()) TestSkip.Because("file names are bytes only on Linux");
        using var temp = new TempFolder();
        // The bytes cannot travel in a .NET string: the shell makes them.
        var game = DesktopRun.StartInfo();
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // After the script, "sh" fills $0, so "$@" is the game's file name and its own arguments.
        // printf turns \377\376 into the bytes FF FE, which never occur in UTF-8. exec replaces
        // the shell with the game, so the exit code read below is the game's. The folder travels
        // in an environment variable, which keeps its path out of the script's text.
        foreach (var arg in (string[])["-c", "exec \"$@\" --demo --data-dir \"$(printf '%s/bad\\377\\376name' \"$TEMP_FOLDER\")\"", "sh", game.FileName, .. game.ArgumentList]) info.ArgumentList.Add(arg);
        info.Environment["TEMP_FOLDER"] = temp.Path;
        info.Environment.Remove("DISPLAY");

        using var process = Process.Start(info)!;
        var errors = await process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await process.WaitForExitAsync(TestContext.Current.CancellationToken);

        Assert.True(process.ExitCode == 2, errors);
        Assert.EndsWith("cannot be used: its name is not valid UTF-8; choose another with --data-dir", errors.Trim(), StringComparison.Ordinal);
        // A folder made under a decoded, altered name would show up here.
        Assert.Empty(Directory.GetDirectories(temp.Path));
    }

    /// <summary>
    /// Creates a named pipe by running the mkfifo tool, so callers skip Windows first. The exit
    /// code is checked so that a pipe that could not be made fails here and not as a puzzling
    /// result of the launch.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
