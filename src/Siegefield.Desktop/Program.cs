using Siegefield.Content;
using Siegefield.Desktop.Audio;
using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Demo;
using Siegefield.Desktop.Editor;
using Siegefield.Desktop.Rendering;
using Siegefield.Replay;

namespace Siegefield.Desktop;

public static class Program
{
    /// <summary>What a plain launch shows: the game, from the content shipped next to the executable.</summary>
    /// <exception cref="ContentException">The shipped content is missing or broken.</exception>
    internal static IGameBootstrap CreateGameBootstrap(ContentLocation content) => GameBootstrap.Load(content.Path);

    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        var parsed = CommandLine.Parse(args);
        if (parsed.Error is { } error)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("See --help for the options.");
            return ExitCodes.Usage;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            var player = PlayerKeys.Read(options.DataDir);
            Console.Out.Write(CommandLine.HelpText(player.Keys, PlayerKeys.WordsFor(options.Language, player)));
            return ExitCodes.Ok;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(BuildVersion.Line);
            return ExitCodes.Ok;
        }
        if (options.CheckContent) return ContentCheckCommand.Run(options.CheckContentDir, Console.Out);
        // The game fits no window smaller than its minimum, either way up; a smaller one asked for is brought up to it.
        if (options.Windowed is { } asked && Window.WindowSizing.AtLeastMinimum(asked.Width, asked.Height) is var fitted && fitted != asked)
        {
            Console.Out.WriteLine($"--windowed {asked.Width}x{asked.Height} is smaller than the game's smallest window ({Window.WindowSizing.MinLongerSide}x{Window.WindowSizing.MinShorterSide} either way up): opening {fitted.Width}x{fitted.Height}");
            options.Windowed = fitted;
        }
        // The start-up, in order: every check that can refuse the start comes before the window opens (the
        // font, the content, the replay, the data folder, the output paths, the display and its OpenGL), and
        // what takes long runs beside the rest: the font's glyphs, the sounds, and the display check, which
        // makes an OpenGL context of its own and throws it away, on workers while the content is read.
        var display = options.EditLevel is null ? Task.Run(DisplayCheck.WhyNoWindow) : null;
        // Every other launch opens a window with the UI font, and its glyphs are drawn on a worker meanwhile:
        // the rasteriser trusts the file, so a damaged font is refused here, before anything reads it.
        if (File.Exists(UiFont.DefaultPath) && FontCheck.Problem(UiFont.DefaultPath) is { } fontProblem)
        {
            return Refuse($"{UiFont.DefaultPath}: {fontProblem}", display);
        }
        UiFont.StartLoading();
        // A game paced in real time is heard: its sounds are made meanwhile.
        if (!options.IsScripted) GameSoundBank.StartLoading();
        if (options.EditLevel is { } level) return EditorApp.Run(options, level);
        ReplayFile? replay = null;
        IGameBootstrap bootstrap;
        ContentLocation? content = null;
        try
        {
            if (!options.Demo) content = ContentPaths.Locate();
            if (options.ReplayFile is { } file)
            {
                replay = ReplayFile.Read(file);
                replay.CheckContent(ContentHash.Of((content ?? ContentPaths.Locate()).Path));
                // The recording fixes the window the game saw.
                options.Windowed = Window.WindowSizing.Replayed(replay.Header.ScreenSize);
            }
            bootstrap = content switch
            {
                null => new DemoBootstrap(options.DemoUnits ?? DemoBootstrap.DefaultUnits),
                _ when options.BattleUnits is { } units => new BattleBootstrap(content.Path, options.BattleLevel ?? CommandLine.DefaultBattleLevel, units),
                _ => CreateGameBootstrap(content),
            };
            if (options.Autoplay) bootstrap = new AutoplayBootstrap(bootstrap, pressesPlay: options.Taps.Count == 0);
        }
        catch (ContentException e)
        {
            // Broken content stops the game before it starts, naming each file and place at fault.
            return Refuse(e.Message, display);
        }
        catch (ReplayFileException e)
        {
            return Refuse(e.Message, display);
        }
        // Held until the process ends: a second game on the same folder would save over this one's progress.
        // A replay plays in a folder of its own and leaves the player's alone.
        string? dataError = null;
        using var data = replay is null ? DataFolder.Open(options.DataDir, hold: true, out dataError) : null;
        if (replay is null && data is null)
        {
            return Refuse(dataError ?? "the data folder could not be opened", display);
        }
        var ownFolder = data?.Path ?? Path.GetFullPath(options.DataDir ?? SettingsStore.DefaultFolder(Game.GameFiles.AppName));
        if (OutputPaths.WhyRefused(options, ownFolder, [Path.Combine(AppContext.BaseDirectory, "assets"), .. content is null ? Array.Empty<string>() : [content.Path]]) is { } refused)
        {
            return Refuse(refused, display);
        }
        // Raylib must not be touched before this: window creation crashes the process without a display,
        // and without the OpenGL it asks for.
        if (display?.Result is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return ExitCodes.Usage;
        }
        return DesktopApp.Run(options, bootstrap, content, replay, data?.Path, data?.Notes);
    }

    /// <summary>Refuses the start with one line. It first lets the display check on its worker finish and lets go
    /// of its connection: leaving while that thread is inside the graphics driver runs the driver's exit
    /// handlers under it, and the process then dies at exit ("double free or corruption") instead of saying no.</summary>
    private static int Refuse(string message, Task<string?>? display)
    {
        Console.Error.WriteLine(message);
        try
        {
            display?.Wait();
        }
        catch (AggregateException)
        {
            // The start is refused already; why the display could not be asked about changes nothing.
        }
        Window.OpenGlCheck.Release();
        return ExitCodes.Usage;
    }
}
