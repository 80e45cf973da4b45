/*
 * Checks the game's command-line parser by handing it argument arrays and reading back what it
 * returns, with no process or window started. Accepted lines must give options and a null error;
 * refused lines must give null options and one exact message. The facts cover the two ways to
 * write a value, the defaults and the help, and the last theory lists the refusals. The message
 * texts are compared whole, so rewording one in the parser means changing its row here.
 */
using Siegefield.Desktop.Cli;

namespace Siegefield.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each value may follow its option as the next argument or after an equals sign. Both arrays
    /// ask for the same run, so one set of expectations serves both.
    /// </summary>
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = CommandLine.Parse(["--data-dir", "/tmp/x", "--seed", "42", "--screenshot", "out.png", "--frames", "5", "--windowed", "540x960", "--demo"]);
        // The size is written 540X960 here, with a capital X, and must still read as 540 by 960.
        var joined = CommandLine.Parse(["--data-dir=/tmp/x", "--seed=42", "--screenshot=out.png", "--frames=5", "--windowed=540X960", "--demo"]);

        foreach (var parsed in (ParseResult[])[spaced, joined])
        {
            Assert.Null(parsed.Error);
            var o = parsed.Options!;
            Assert.Equal(("/tmp/x", 42ul, "out.png", 5, (540, 960), true), (o.DataDir, o.Seed, o.ScreenshotFile, o.Frames, o.Windowed, o.Demo));
            Assert.True(o.IsScripted);
        }
    }

    [Fact]
    public void Optional_values_take_their_defaults()
    {
        Assert.Equal(CommandLine.DefaultScreenshotFrames, CommandLine.Parse(["--screenshot", "a.png"]).Options!.Frames);
        // The demo's unit count is optional: a following option is not taken for it.
        var demo = CommandLine.Parse(["--demo", "--seed", "1"]).Options!;
        // Had --seed been swallowed as the unit count, the seed would not come back as 1.
        // DemoUnits stays null, which tells "no count given" apart from a count of 0.
        Assert.Equal((true, null, 1ul), (demo.Demo, demo.DemoUnits, demo.Seed));
        Assert.Equal(2000, CommandLine.Parse(["--demo", "2000"]).Options!.DemoUnits);
        var battle = CommandLine.Parse(["--battle", "4000", "--data-dir", "/tmp/x", "--frames", "720", "--warmup", "120", "--draw-list", "f.list"]).Options!;
        // The level stays null unless --level is given, even when a battle is asked for.
        Assert.Equal((4000, null, 120, "f.list"), (battle.BattleUnits, battle.BattleLevel, battle.WarmupFrames, battle.DrawListFile));
        var plain = CommandLine.Parse([]).Options!;
        Assert.False(plain.IsScripted);
        Assert.Null(plain.Windowed);
        Assert.False(plain.Mute);
        // A player's log has no line per sound unless asked for.
        Assert.False(plain.LogSounds);
        Assert.True(CommandLine.Parse(["--log-sounds"]).Options!.LogSounds);
        // A run that closes itself after some seconds is still paced in real time, and heard.
        var paced = CommandLine.Parse(["--mute", "--quit-after", "2.5"]).Options!;
        Assert.Equal((true, 2.5, false), (paced.Mute, paced.QuitAfter, paced.IsScripted));
        // The list is split at commas and the space after a comma is dropped, so a button name
        // never starts with a blank.
        Assert.Equal(["PlayButton", "PauseButton"], CommandLine.Parse(["--tap", "PlayButton, PauseButton"]).Options!.Taps);
        Assert.Empty(plain.Taps);
        // Earlier pictures of a scripted run are taken in frame order, whatever order they were asked in.
        Assert.Equal([30, 90], CommandLine.Parse(["--screenshot", "a.png", "--frames", "120", "--screenshot-at", "90, 30,90"]).Options!.ShotFrames);
        Assert.Empty(plain.ShotFrames);
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_is_asked_for_as_h_or_help(string arg)
    {
        Assert.True(CommandLine.Parse([arg]).Options!.ShowHelp);
        Assert.Contains("-h, --help", CommandLine.HelpText(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds the message first, because the params array must come last and takes the
    /// remaining strings as the arguments. Limits are tried at their edge: --frames 0 is refused
    /// where 1 is the least. In the "30,60" row no --frames is given, so the default last frame,
    /// 60, applies, and a picture at 60 is refused because it must come before it. An empty entry,
    /// as in "30,,40", is refused and not skipped. The --replay conflicts hold whichever option
    /// comes first, and "--battle many" reports the bad number ahead of the missing --data-dir.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option '-v'", "-v")]
    [InlineData("--seed needs N", "--seed")]
    [InlineData("--seed needs a whole number of 0 or more, not '-1'", "--seed", "-1")]
    [InlineData("--frames needs a whole number of 1 or more, not '0'", "--frames", "0")]
    [InlineData("--screenshot needs a file name ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--windowed needs a size like 720x1280, not '720'", "--windowed", "720")]
    [InlineData("--windowed needs a size like 720x1280, not '10x10'", "--windowed", "10x10")]
    [InlineData("--demo needs a number of units from 0 to 50000, not '-5'", "--demo=-5")]
    [InlineData("--quit-after needs a number of seconds above 0, not '0'", "--quit-after", "0")]
    [InlineData("--quit-after needs a number of seconds above 0, not 'soon'", "--quit-after=soon")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--replay plays a recorded game and cannot be used with --autoplay", "--replay", "a.replay", "--autoplay")]
    [InlineData("--replay plays a recorded game and cannot be used with --seed", "--seed", "4", "--replay", "a.replay")]
    [InlineData("--replay plays a recorded game and cannot be used with --record", "--replay", "a.replay", "--record", "b.replay")]
    [InlineData("--replay plays a recorded game and cannot be used with --tap", "--replay", "a.replay", "--tap", "PlayButton")]
    [InlineData("--tap needs button names", "--tap", " ")]
    [InlineData("--screenshot-at goes with --screenshot", "--screenshot-at", "30", "--frames", "60")]
    [InlineData("--screenshot-at 60 is not before the last frame, 60", "--screenshot", "a.png", "--screenshot-at", "30,60")]
    [InlineData("--screenshot-at needs frame numbers of 1 or more like 60,120, not '30,,40'", "--screenshot", "a.png", "--screenshot-at", "30,,40")]
    [InlineData("--screenshot-at needs frame numbers of 1 or more like 60,120, not '0'", "--screenshot", "a.png", "--screenshot-at", "0")]
    [InlineData("--battle needs a --data-dir of its own: it replaces the saved game there", "--battle", "2000")]
    [InlineData("--level goes with --battle", "--level", "3", "--data-dir", "/tmp/x")]
    [InlineData("--battle needs a number of units from 0 to 50000, not 'many'", "--battle", "many")]
    public void A_wrong_command_line_says_what_is_wrong(string message, params string[] args)
    {
        var parsed = CommandLine.Parse(args);

        // A refused line gives no half-filled options that a caller could go on to use.
        Assert.Null(parsed.Options);
        Assert.Equal(message, parsed.Error);
    }
}
