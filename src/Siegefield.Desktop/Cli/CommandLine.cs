/*
 * Turns the command-line arguments into a DesktopOptions, or into one error message, and writes
 * the help text from the same table of options. Parse walks the arguments once, finds the matching
 * row, works out its value by the row's kind and lets the row's delegate check and store it. Only
 * after that walk does it test how options combine, so the order in which they are typed does not
 * matter to those tests. The first error ends parsing, and the half-filled options are not
 * returned. Apart from the table, which is only read, calls share no state, as each Parse fills a
 * DesktopOptions of its own.
 */
using System.Globalization;
using System.Text;

namespace Siegefield.Desktop.Cli;

/// <summary>Parses the executable's options. Each option is one row of <see cref="Options"/>: a name,
/// the name of its argument (if any), one line of help and how it sets <see cref="DesktopOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Used in two places that must agree: the help line of --screenshot and the fallback Parse
    /// puts into Frames when --screenshot comes without --frames.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;
    /// <summary>
    /// The highest count accepted, itself included, by both --demo and --battle, so a change here
    /// moves both limits and the texts of their error messages.
    /// </summary>
    public const int MaxDemoUnits = 50_000;
    /// <summary>
    /// Here this number only appears in the help text. Parse leaves BattleLevel null when --level
    /// is not given, so whoever reads the options has to apply the default.
    /// </summary>
    public const int DefaultBattleLevel = 13;
    private const int DemoUnitsDefault = Demo.DemoBootstrap.DefaultUnits;

    /// <summary>
    /// Decides how Parse finds a value: None rejects one, Required takes the following argument if
    /// there is no "=value", and Optional does so only if that argument does not look like another
    /// option.
    /// </summary>
    private enum Argument { None, Required, Optional }

    /// <summary>Sets the option from its argument (null when it has none); returns an error message or null.</summary>
    private delegate string? Apply(DesktopOptions options, string? value);

    /// <summary>
    /// Apply receives null only for a None option or an Optional one given without a value. For a
    /// Required option Parse has already found a string, though it may be empty, so the row itself
    /// must reject an empty one where that matters.
    /// </summary>
    private sealed record Option(string Name, Argument Kind, string? ArgumentName, string Help, Apply Apply)
    {
        /// <summary>The one-letter form a player types out of habit, if the option has one.</summary>
        public string? Short { get; init; }
    }

    /// <summary>
    /// The order of the rows is the order of the help text. An option given twice runs its delegate
    /// twice, so the later value replaces the earlier one: "--seed 1 --seed 2" leaves 2. The
    /// numeric rows that parse with NumberStyles.None accept digits alone, so a sign or a space
    /// already fails there and those rows need no test for negative numbers.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--help", Argument.None, null, "show this help and exit",
            (o, _) => { o.ShowHelp = true; return null; }) { Short = "-h" },
        new("--version", Argument.None, null, "print the version and the commit it was built from, and exit",
            (o, _) => { o.ShowVersion = true; return null; }),
        new("--data-dir", Argument.Required, "DIR", "keep the profile, settings and log in DIR",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--data-dir needs a folder, not an empty name" : Set(() => o.DataDir = v)),
        new("--language", Argument.Required, "CODE", "play this run in the language CODE (en, de, pl, ru, or pseudo for testing the screens)",
            (o, v) => v is { Length: > 0 } && v.All(c => char.IsAsciiLetterLower(c) || c == '-')
                ? Set(() => o.Language = v)
                : $"--language needs a language code such as de, not '{v}'"),
        new("--seed", Argument.Required, "N", "seed the game's random numbers with N (0 or more)",
            (o, v) => ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
                ? Set(() => o.Seed = seed)
                : $"--seed needs a whole number of 0 or more, not '{v}'"),
        new("--today", Argument.Required, "YYYY-MM-DD", "play as if today (UTC) were this date: its daily siege, its records",
            (o, v) => DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                ? Set(() => o.Today = day)
                : $"--today needs a date like 2027-01-31, not '{v}'"),
        new("--screenshot", Argument.Required, "FILE", $"save the window as a PNG after the last frame and exit (with --frames; {DefaultScreenshotFrames} frames if not given)",
            (o, v) => v is null || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || v.Length <= 4
                ? $"--screenshot needs a file name ending in .png, not '{v}'"
                : Set(() => o.ScreenshotFile = v)),
        new("--screenshot-at", Argument.Required, "FRAMES", "also save the window at these earlier frames (comma-separated), each as FILE-N.png with its layout beside it (with --screenshot)",
            (o, v) => TryParseFrames(v, out var frames) ? Set(() => o.ShotFrames = frames) : $"--screenshot-at needs frame numbers of 1 or more like 60,120, not '{v}'"),
        new("--frames", Argument.Required, "N", "draw N frames, each 1/60 s of game time, then exit",
            (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1
                ? Set(() => o.Frames = frames)
                : $"--frames needs a whole number of 1 or more, not '{v}'"),
        new("--windowed", Argument.Required, "WxH", "open a window of W by H pixels (for example 720x1280)",
            (o, v) => TryParseSize(v, out var size) ? Set(() => o.Windowed = size) : $"--windowed needs a size like 720x1280, not '{v}'"),
        new("--demo", Argument.Optional, "N", $"show the renderer's demo field instead of the game, with N marching units ({DemoUnitsDefault} if not given)",
            (o, v) =>
            {
                // Without a number only the flag is set and DemoUnits keeps the value
                // DesktopOptions gave it. An explicit 0 is accepted and stored, while "--demo="
                // passes an empty string, not null, and so fails as a bad number.
                if (v is null) return Set(() => o.Demo = true);
                return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var units) && units <= MaxDemoUnits
                    ? Set(() => { o.Demo = true; o.DemoUnits = units; })
                    : $"--demo needs a number of units from 0 to {MaxDemoUnits}, not '{v}'";
            }),
        new("--battle", Argument.Required, "N", "play a level held in a steady battle of N live units, both sides topped up (for measuring)",
            (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var units) && units <= MaxDemoUnits
                ? Set(() => o.BattleUnits = units)
                : $"--battle needs a number of units from 0 to {MaxDemoUnits}, not '{v}'"),
        new("--level", Argument.Required, "N", $"the level --battle plays ({DefaultBattleLevel} if not given)",
            (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 1
                ? Set(() => o.BattleLevel = level)
                : $"--level needs a level number of 1 or more, not '{v}'"),
        new("--warmup", Argument.Required, "N", "leave the first N frames out of the frame times logged at the end (with --frames)",
            (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
                ? Set(() => o.WarmupFrames = frames)
                : $"--warmup needs a whole number of 0 or more, not '{v}'"),
        new("--draw-list", Argument.Required, "FILE", "write what the last frame drew (meshes, materials, instances, labels) to FILE (with --frames)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--draw-list needs a file name" : Set(() => o.DrawListFile = v)),
        new("--plain-look", Argument.None, null, "draw the field bare: flat ground, no scenery, paths, shadows or effects (to measure what the look costs)",
            (o, _) => { o.PlainLook = true; return null; }),
        new("--unit-meshes", Argument.None, null, "draw units and shells as meshes at every size, not as pictures baked from them when small (to compare the look)",
            (o, _) => { o.UnitMeshes = true; return null; }),
        new("--mute", Argument.None, null, "play without sound this time (M mutes and unmutes for good)",
            (o, _) => { o.Mute = true; return null; }),
        new("--log-sounds", Argument.None, null, "log a line for every sound that begins, with its time",
            (o, _) => { o.LogSounds = true; return null; }),
        new("--quit-after", Argument.Required, "SECONDS", "play in real time and close the window after SECONDS",
            (o, v) => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= 86400
                ? Set(() => o.QuitAfter = seconds)
                : $"--quit-after needs a number of seconds above 0, not '{v}'"),
        new("--tap", Argument.Required, "NAMES", "press these buttons (object names, comma-separated) one after another from the first frames, as a player would (for screenshots: --tap StartSettingsButton)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--tap needs button names" : Set(() => o.Taps = [.. v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)])),
        new("--pad-script", Argument.Required, "FILE", "play the pad from FILE instead of a real one: lines of a frame number and the buttons (A B X Y Start Select Up Down Left Right LB RB) and stick (x=N y=N) held from that frame",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--pad-script needs a file name" : Set(() => o.PadScript = v)),
        new("--autoplay", Argument.None, null, "let a bot play the game through the pointer (a demo mode); with --tap it plays the level the taps start (--tap DailyButton: the daily siege)",
            (o, _) => { o.Autoplay = true; return null; }),
        new("--edit", Argument.Required, "LEVEL.json", "open LEVEL.json in the level editor (a new level if the file does not exist; a bare name is one of your levels, in the data folder's levels/)",
            (o, v) => v is null || !v.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || v.Length <= 5
                ? $"--edit needs a level file ending in .json, not '{v}'"
                : Set(() => o.EditLevel = v)),
        new("--record", Argument.Required, "FILE", "record the game into the replay FILE as it runs (every game is also recorded to last-session.replay in the data folder)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--record needs a file name" : Set(() => o.RecordFile = v)),
        new("--replay", Argument.Required, "FILE", "play the replay FILE back in the window (keys 1-4: 1x, 1.5x, 2x, 4x; 5: as fast as it can; Space or P: pause)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--replay needs a file name" : Set(() => o.ReplayFile = v)),
        new("--check-content", Argument.Optional, "DIR", "check the content in DIR (the shipped assets if not given), print every problem and exit",
            (o, v) => { o.CheckContent = true; o.CheckContentDir = v; return null; }),
    ];

    /// <summary>The options, or the message that explains why the command line is wrong.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        // The index also moves inside the switch, when an option takes the next argument as its
        // value, so that value is not read again as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Only the first '=' splits, so a value may contain more of them: "--data-dir=a=b"
            // gives the name "--data-dir" and the value "a=b". Arguments that do not start with
            // "--" are left whole, which means a short form cannot carry a value this way.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            // Names must match exactly, including case; abbreviations of a long name are not
            // recognised.
            var option = Array.Find(Options, o => o.Name == arg || (o.Short is not null && o.Short == arg));
            // Quotes args[i] and not arg, so the message shows what was typed, with any "=value"
            // that was cut off above.
            if (option is null) return ParseResult.Fail($"unknown option '{args[i]}'");

            string? value = inlineValue;
            switch (option.Kind)
            {
                // An empty inline value counts as a value too, so "--mute=" is refused just like
                // "--mute=1".
                case Argument.None when inlineValue is not null:
                    return ParseResult.Fail($"{option.Name} takes no value");
                case Argument.Required when value is null:
                    if (i + 1 >= args.Count) return ParseResult.Fail($"{option.Name} needs {option.ArgumentName}");
                    // The next argument is taken whatever it looks like, even if it starts with
                    // "--"; it is up to the row's own check to refuse it. With "--seed --mute" the
                    // seed row gets "--mute" and reports that it is not a number.
                    value = args[++i];
                    break;
                case Argument.Optional when value is null:
                    // "--demo 200" takes 200 as the value, while "--demo --mute" leaves the value
                    // null and lets the loop read --mute as the next option.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                    break;
            }
            var error = option.Apply(options, value);
            if (error is not null) return ParseResult.Fail(error);
        }
        // Must run before the --screenshot-at checks, which compare against Frames. An explicit
        // --frames is kept.
        if (options.ScreenshotFile is not null) options.Frames ??= DefaultScreenshotFrames;
        if (options.ShotFrames.Count > 0 && options.ScreenshotFile is null) return ParseResult.Fail("--screenshot-at goes with --screenshot");
        // ShotFrames is sorted, so its last entry is the largest and testing that one covers the
        // rest. With the default of 60 frames, 59 passes and 60 is refused, because the final
        // frame is already the main screenshot.
        if (options.ShotFrames.Count > 0 && options.ShotFrames[^1] >= options.Frames)
            return ParseResult.Fail(string.Create(CultureInfo.InvariantCulture, $"--screenshot-at {options.ShotFrames[^1]} is not before the last frame, {options.Frames}"));
        if (options.ReplayFile is not null && ReplayConflict(options) is { } conflict)
            return ParseResult.Fail($"--replay plays a recorded game and cannot be used with {conflict}");
        // The battle starts from a saved game of its own, which must not replace the player's.
        if (options.BattleUnits is not null && options.DataDir is null) return ParseResult.Fail("--battle needs a --data-dir of its own: it replaces the saved game there");
        // Tested after the loop, so "--level 5 --battle 200" is as good as the reverse order.
        if (options.BattleLevel is not null && options.BattleUnits is null) return ParseResult.Fail("--level goes with --battle");
        return ParseResult.Ok(options);
    }

    /// <summary>The options, in English, then the keys in <paramref name="words"/>' language (English when none is given).</summary>
    public static string HelpText(KeyMap? keys = null, Strings? words = null)
    {
        words ??= PlayerKeys.WordsFor(Languages.English, new Saves.PlayerSettings());
        var text = new StringBuilder();
        text.AppendLine("Siegefield: conquer every tower.");
        text.AppendLine();
        text.AppendLine("Usage: Siegefield.Desktop [options]");
        text.AppendLine();
        text.AppendLine("Options:");
        // The longest usage text plus two spaces, so the help column lines up and even the longest
        // option keeps a gap before its help.
        var width = Options.Max(o => Usage(o).Length) + 2;
        foreach (var option in Options) text.Append("  ").Append(Usage(option).PadRight(width)).AppendLine(option.Help);
        text.AppendLine();
        text.AppendLine(words.Get(UI.KeyHelp.Title));
        foreach (var line in UI.KeyHelp.LinesFor(keys ?? KeyMap.Defaults(), words)) text.Append("  ").AppendLine(line);
        // These closing lines are fixed English text and do not follow the words or keys passed
        // in, so a change to the replay or editor keys has to be made here by hand.
        text.AppendLine("In a replay: 1, 2, 3 and 4 play at 1x, 1.5x, 2x and 4x, 5 as fast as it can, Space or P pauses.");
        text.AppendLine("In the level editor: drag to move, T adds a tower, G a gate, Del removes, L links targets,");
        text.AppendLine("Ctrl+S saves (and checks), Ctrl+Z undoes, P plays the level and Esc comes back.");
        return text.ToString();
    }

    /// <summary>What a recording already fixes (seed, window, who plays), or another mode of the executable.</summary>
    private static string? ReplayConflict(DesktopOptions options) =>
        options.RecordFile is not null ? "--record"
        : options.Autoplay ? "--autoplay"
        : options.Taps.Count > 0 ? "--tap"
        : options.Demo ? "--demo"
        : options.EditLevel is not null ? "--edit"
        : options.Seed is not null ? "--seed"
        : options.Today is not null ? "--today"
        : options.Windowed is not null ? "--windowed"
        : null;

    /// <summary>
    /// Gives "-h, --help", "--seed N" or "--demo [N]". HelpText calls it both to measure the column
    /// and to print it, so the two agree.
    /// </summary>
    private static string Usage(Option option)
    {
        var name = option.Short is null ? option.Name : $"{option.Short}, {option.Name}";
        return option.Kind switch
        {
            Argument.Required => $"{name} {option.ArgumentName}",
            Argument.Optional => $"{name} [{option.ArgumentName}]",
            _ => name,
        };
    }

    /// <summary>Frame numbers, each 1 or more, in order and without repeats.</summary>
    private static bool TryParseFrames(string? value, out IReadOnlyList<int> frames)
    {
        // The set sorts and drops repeats, so "120,60,60" becomes 60, 120. Parse relies on that
        // order when it takes the last entry as the largest.
        var parsed = new SortedSet<int>();
        frames = [];
        // Empty parts are kept on purpose of the check below: "60,,120" and an empty value both
        // fail instead of being skipped over. Spaces around a number are trimmed, so "60, 120" is
        // fine.
        foreach (var part in (value ?? "").Split(',', StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1) return false;
            parsed.Add(frame);
        }
        frames = [.. parsed];
        return true;
    }

    /// <summary>
    /// Lets a row store its value within a conditional expression: it runs the assignment and
    /// returns null, which Parse reads as success.
    /// </summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// Reads "720x1280" as (720, 1280), with a small or capital x. Null text, a missing or extra
    /// part, or anything but digits gives false, and size is then (0, 0).
    /// </summary>
    internal static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text?.Split('x', 'X');
        if (parts is not { Length: 2 }) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        // Both sides must lie between 64 and 16384, ends included, so "64x64" passes and "63x720"
        // does not.
        if (w is < 64 or > 16384 || h is < 64 or > 16384) return false;
        size = (w, h);
        return true;
    }
}
