/*
 * Runs the real game executable without a display and judges its content check by exit code and
 * printed text: 0 for good content, 2 for broken. The shipped content is checked as it stands; the
 * other tests damage one level in a temporary copy, so the files beside the tests stay whole for
 * the rest. The last test makes an ordinary launch instead, to show that it reads the content
 * before it looks for a display.
 */
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests.Cli;

/// <summary>"--check-content": the content read as the game reads it, without a window.</summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// The pattern allows any number of warnings, for text sizes from 100 to 199 %, but wants
    /// exactly two closing "text at" lines. The output is trimmed and given one newline so that its
    /// ending does not matter.
    /// </summary>
    [Fact]
    public async Task The_shipped_content_is_OK_and_exits_0()
    {
        var run = await DesktopRun.Start(["--check-content"], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        // A level short of room at a larger text size is a warning for the designer, not a fault.
        Assert.Matches(@"^content OK: \d+ levels\r?\ngates that no route walks through: 0\r?\n(warning: [^\n]* with text at 1\d\d %\r?\n)*(text at \d+ %: [^\n]*\r?\n?){2}$", run.Output.Trim() + "\n");
    }

    /// <summary>
    /// Copies just the JSON files, keeping their folders, so levels/001.json lies at the same
    /// relative path in the copy. File.Copy refuses to overwrite, so the folder must not hold these
    /// files yet.
    /// </summary>
    private static void CopyShippedContent(TempFolder temp)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(temp.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public async Task A_level_whose_towers_stand_on_each_other_is_refused_with_the_file_and_both_towers()
    {
        using var temp = new TempFolder();
        CopyShippedContent(temp);
        // Level 1's neutral tower 1 moved to stand just in front of the enemy's tower 3, on it.
        var level = Path.Combine(temp.Path, "levels", "001.json");
        // Replace changes nothing when the text is not found. If the level's position is edited or
        // formatted differently, the content stays valid and the test fails on its exit code, so
        // keep this text in step with the level file.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"Position\": [-6, 0, 0]", "\"Position\": [0, 0, 7]", StringComparison.Ordinal));

        var run = await DesktopRun.Start(["--check-content", temp.Path], display: null);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("levels/001.json: $.ControlPoints[1]: tower 1 overlaps tower 3 in the play look", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Broken_content_names_each_problem_and_exits_2()
    {
        using var temp = new TempFolder();
        CopyShippedContent(temp);
        var level = Path.Combine(temp.Path, "levels", "002.json");
        // The quotes are part of the match, so just the property name is changed and the file is
        // still well-formed JSON.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"ControlPoints\"", "\"ControlPoint\"", StringComparison.Ordinal));

        var run = await DesktopRun.Start(["--check-content", temp.Path], display: null);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("levels/002.json", run.Output, StringComparison.Ordinal);
        Assert.Contains("content broken:", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_launch_with_broken_content_names_the_problem_and_exits_2_before_any_window()
    {
        using var copy = new TempFolder();
        var source = AppContext.BaseDirectory;
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // For example, assets/levels/001.json is kept and so is a file directly in the folder,
            // while one in another subfolder is skipped.
            var relative = Path.GetRelativePath(source, path);
            // The executable's own files and its content; no window opens, so no native library is needed.
            if (relative.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal) && !relative.StartsWith("assets", StringComparison.Ordinal)) continue;
            var destination = Path.Combine(copy.Path, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(path, destination);
            // The copy is started as a program, so it needs the execute permission of the file it
            // came from.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(destination, File.GetUnixFileMode(path));
        }
        // The bracket is closed by a brace, so this level fails as JSON before its towers can be
        // looked at.
        File.WriteAllText(Path.Combine(copy.Path, "assets", "levels", "001.json"), "{ \"ControlPoints\": [ }");
        using var data = new TempFolder();

        var run = await DesktopRun.Start(["--data-dir", data.Path], display: null, folder: copy.Path);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("levels/001.json", run.Errors, StringComparison.Ordinal);
        // With no display given, a launch that got as far as opening a window would complain of
        // that; its absence shows the content was refused first.
        Assert.DoesNotContain("no display", run.Errors, StringComparison.Ordinal);
    }
}
