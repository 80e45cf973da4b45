/*
 * Runs the real game on a data folder remounted read-only, and checks that it exits cleanly, logs
 * the reason, still loads the saved profile, shows a notice and leaves the settings file as it
 * was. The order matters: the profile is written while the folder is still writable, then the
 * mount is made, and it is undone before the temporary folder is disposed.
 */
using System.Diagnostics;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>A data folder the game may read but not write (a read-only disk): it plays on, without saving, and says so.</summary>
public sealed class ReadOnlyFolderTests(VirtualScreen screen)
{
    [Fact]
    public async Task A_read_only_data_folder_is_played_in_without_saving_and_the_notice_says_why()
    {
        screen.Require();
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") Assert.Skip("a read-only bind mount needs root on Linux");
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        const string progress = """{"GameProfile":"{\"levelIndex\":2,\"playerMoney\":40}"}""";
        File.WriteAllText(Path.Combine(data, "settings.json"), progress);
        // Root is not held back by permission bits, so a mount is used. Binding the folder onto
        // itself makes it a mount point, which the next step can remount read-only on its own.
        if (Run("mount", "--bind", data, data) is not null) Assert.Skip("no bind mount here");
        try
        {
            Assert.Null(Run("mount", "-o", "remount,bind,ro", data, data));
            var shot = temp.File("play.png");

            var run = await DesktopRun.Start(["--autoplay", "--seed", "3", "--frames", "400", "--screenshot", shot, "--data-dir", data], screen.Display);

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains($"the data folder {data} cannot be written", run.Output, StringComparison.Ordinal);
            Assert.Contains("[GameProfileEntity] Game profile is loaded", run.Output, StringComparison.Ordinal);
            var notice = LayoutDump.Beside(shot).Items.Single(i => i.Name == "text Message");
            Assert.Equal("Progress can't be saved: the disk is read-only", notice.Text);
            Assert.Equal(progress, File.ReadAllText(Path.Combine(data, "settings.json")));
        }
        finally
        {
            // Runs even after a failed assertion; the lazy form detaches the mount although
            // something may still hold it open.
            Run("umount", "-l", data);
        }
    }

    /// <summary>
    /// Gives null on exit code 0, otherwise the error text, so a failed null assertion shows what
    /// the command complained of.
    /// </summary>
    private static string? Run(string command, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false, RedirectStandardError = true })!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : errors;
    }
}
