/*
 * Checks how siegefield.log moves to siegefield.1.log and then to siegefield.2.log from one
 * session to the next. The first test calls LogRotation.Rotate directly and writes the logs by
 * hand; the other two start the program and read what it leaves in the folder. A refused start is
 * among them because logs may move only once the folder is held, or a second start would shift the
 * running game's log away.
 */
using Siegefield.Desktop.Demo;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>The data folder keeps one log a session, the two before it beside it, and never more.</summary>
public sealed class LogRotationTests(VirtualScreen screen)
{
    /// <summary>
    /// A missing file reads as "(none)" instead of throwing, so it can stand in a compared tuple
    /// beside real contents.
    /// </summary>
    private static string Read(TempFolder temp, string name) => File.Exists(temp.File(name)) ? File.ReadAllText(temp.File(name)) : "(none)";

    [Fact]
    public void Each_session_moves_the_older_logs_one_along_and_the_oldest_beyond_three_goes()
    {
        using var temp = new TempFolder();
        // A first start finds no log and moves nothing.
        Assert.Null(LogRotation.Rotate(temp.Path, "siegefield.log"));
        Assert.Empty(Directory.GetFiles(temp.Path));

        // Four sessions are one more than is kept. After the third the files hold 3, 2 and 1; the
        // fourth call drops session 1 and moves the other two along. Null from Rotate means it had
        // nothing to report.
        for (var session = 1; session <= 4; session++)
        {
            Assert.Null(LogRotation.Rotate(temp.Path, "siegefield.log"));
            Assert.False(File.Exists(temp.File("siegefield.log")), "the new session starts on a fresh log");
            File.WriteAllText(temp.File("siegefield.log"), $"session {session}");
        }

        Assert.Equal(("session 4", "session 3", "session 2"),
            (Read(temp, "siegefield.log"), Read(temp, "siegefield.1.log"), Read(temp, "siegefield.2.log")));
        Assert.Equal(3, Directory.GetFiles(temp.Path).Length);
    }

    [Fact]
    public async Task A_second_start_refused_by_the_running_game_leaves_its_log_alone()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("siegefield.log"), "the running game");
        File.WriteAllText(temp.File("siegefield.1.log"), "the session before");
        using (var running = DataFolder.Open(temp.Path, hold: true, out var error))
        {
            Assert.True(running is not null, error);

            // The folder is refused before any window would open.
            var run = await DesktopRun.Start(["--demo", "--data-dir", temp.Path], display: null);

            Assert.True(run.ExitCode == 2, run.ToString());
        }

        // Had the refused start rotated, "the running game" would stand in siegefield.1.log and
        // "the session before" in siegefield.2.log.
        Assert.Equal(("the running game", "the session before", "(none)"),
            (Read(temp, "siegefield.log"), Read(temp, "siegefield.1.log"), Read(temp, "siegefield.2.log")));
    }

    [Fact]
    public async Task A_game_begins_a_log_of_its_own_and_keeps_the_last_one_beside_it()
    {
        screen.Require();
        using var temp = new TempFolder();

        // Both runs use one folder, so the second has to move the first one's log aside before it
        // writes.
        foreach (var seed in (string[])["1", "2"])
        {
            var run = await DesktopRun.Start(["--demo", "--frames", "2", "--seed", seed, "--data-dir", temp.Path], screen.Display);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        foreach (var name in (string[])["siegefield.log", "siegefield.1.log"])
        {
            var log = File.ReadAllLines(temp.File(name));
            // One session each: the version line opens it once, and the demo says goodbye once.
            Assert.Equal(BuildVersion.Line, log[0]);
            // A run that appended to the old log would leave this line in it twice.
            Assert.Single(log, l => l == BuildVersion.Line);
            Assert.Single(log, l => l == DemoFarewell.Line);
        }
        Assert.False(File.Exists(temp.File("siegefield.2.log")));
    }
}
