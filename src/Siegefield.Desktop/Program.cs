using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Demo;

namespace Siegefield.Desktop;

public static class Program
{
    /// <summary>What a plain launch shows. The demo field stands in until the game's own bootstrap exists.</summary>
    internal static IGameBootstrap CreateGameBootstrap() => new DemoBootstrap();

    public static int Main(string[] args)
    {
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
            Console.Out.Write(CommandLine.HelpText());
            return ExitCodes.Ok;
        }
        // Raylib must not be touched before this: window creation crashes the process without a display.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.Usage;
        }
        var bootstrap = options.Demo ? new DemoBootstrap() : CreateGameBootstrap();
        return DesktopApp.Run(options, bootstrap);
    }
}
