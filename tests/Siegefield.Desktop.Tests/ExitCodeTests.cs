/*
 * Runs the executable with no display and checks its exit code and text: 0 for help, 2 for a
 * missing display or a wrong command line. Explanations of failures are looked for on standard
 * error and help on standard output.
 */
using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>What the executable says and returns before it ever opens a window.</summary>
public sealed class ExitCodeTests
{
    /// <summary>
    /// The command line itself is valid, so the missing display is the only reason to stop.
    /// Standard output must stay empty, which keeps the explanation on standard error alone.
    /// </summary>
    [Fact]
    public async Task Without_a_display_it_explains_on_stderr_and_exits_2()
    {
        if (!OperatingSystem.IsLinux()) TestSkip.Because("only Linux can be without a display");
        using var temp = new TempFolder();
        var run = await DesktopRun.Start(["--demo", "--data-dir", temp.Path], display: null);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("no display: run it on a desktop, or under xvfb-run", run.Errors.Trim());
        Assert.Equal("", run.Output);
    }

    [Fact]
    public async Task Help_lists_every_option_and_exits_0_without_a_display()
    {
        var run = await DesktopRun.Start(["--help"], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in (string[])["--help", "--data-dir DIR", "--seed N", "--screenshot FILE", "--frames N", "--windowed WxH"])
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        // And every key the game acts on.
        foreach (var key in (string[])["Space, P, Pad Start: Pause", "Esc: back, or pause", "F11: full screen", "M: mute", "1, Keypad 1: Speed 1x", "Enter, Keypad Enter, Pad A: Pick / send",
                     "Up arrow, Pad up: Cursor up", "Shift+Enter, Pad X: Send to own tower", "Backspace, Pad B: Let go / back"])
            Assert.Contains(key, run.Output, StringComparison.Ordinal);
        // The full text is compared with what this process builds from the same code; line endings
        // are normalised so that only the words count.
        Assert.Equal(CommandLine.HelpText().ReplaceLineEndings(), run.Output.ReplaceLineEndings());
    }

    /// <summary>
    /// The first value of each row is the language and the rest are gathered into lines, so rows
    /// may differ in length.
    /// </summary>
    [Theory]
    [InlineData("de", "Tasten im Spiel", "Leertaste, P, Pad Start: Pause", "Pfeil hoch, Pad hoch: Cursor hoch", "Umschalt+Eingabe, Pad X: Zum eigenen Turm")]
    [InlineData("ru", "Клавиши в игре", "Пробел, P, Геймпад Start: Пауза", "Стрелка вверх, Геймпад вверх: Курсор вверх", "Esc: назад или пауза")]
    public async Task Help_lists_the_keys_in_the_language_the_game_starts_in(string language, params string[] lines)
    {
        // An empty data folder holds no saved language, so the option alone decides.
        using var temp = new TempFolder();
        var run = await DesktopRun.Start(["--help", "--language", language, "--data-dir", temp.Path], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var line in lines) Assert.Contains(line, run.Output, StringComparison.Ordinal);
        // The options stay in English, as the developer tools do.
        Assert.Contains("--data-dir DIR", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// One unknown option, one seed that is not a number and one size that is not WxH. The message
    /// must point to --help, which the one for a missing display does not, so exit code 2 alone
    /// would not pass.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "minus")]
    [InlineData("--windowed", "wide")]
    public async Task A_wrong_command_line_is_explained_and_exits_2(params string[] args)
    {
        var run = await DesktopRun.Start(args, display: null);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--help", run.Errors, StringComparison.Ordinal);
    }
}
