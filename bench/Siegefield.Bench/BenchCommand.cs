/*
 * Turns the command line into one bench run and an exit code. Run takes the first argument as the
 * verb, wraps the rest in BenchOptions and hands them to that verb's class, whose return value
 * becomes its own. Bad usage ends in exit code 2 by two ways: a verb that matches no arm goes to
 * Unknown, and a BenchUsageException thrown by a running verb is caught here. Both print their
 * message and the usage text to the error stream.
 */
using Siegefield.Levels.Campaign;

namespace Siegefield.Bench;

/// <summary>The bench's verbs: each measures one thing and prints its figures; a missed target exits 1.</summary>
internal static class BenchCommand
{
    /// <summary>
    /// Kept by hand apart from the switch in Run, so a verb added, renamed or dropped there needs
    /// the same change here. The indentation of the closing quotes is cut from each line, so no
    /// line of text may start further left than they do.
    /// </summary>
    private const string Usage = """
        usage: Siegefield.Bench VERB [options]
          campaign [--levels N] [--seeds 1,2,3] [--human-seeds 101,102,103]
                                      every level played by the autoplay bot and by a naive bot, at each seed, then
                                      by the human-like model with the upgrades the campaign paid for
          stress [--units N] [--seconds S]
                                      N live units in combat at constant density: ms per 60 Hz frame, bytes, GCs;
                                      without --units the growth over 1,000 to 20,000 units
          render [--units 0,1000,...] [--sizes 720x1280,1280x720] [--frames F] [--warmup W] [--runs R] [--level L] [--screenshots DIR]
                                      a real level in the window with N live units fighting, against the bare probe
          look [--levels 5,12,24,40] [--sizes 720x1280,1280x720,1920x1440] [--frames F] [--screenshots DIR] [--plain 1]
                                      play screenshots: the most common colour's share, colours, props in view, props on what a player reads
          look-cost [--units 0,2000,4000] [--sizes 720x1280,1280x720] [--frames F] [--warmup W] [--runs R] [--level L]
                                      the render verb's battle with the field's look on and off (--plain-look), alternated
          rest [--rest-seconds S]     the window at rest: cores on the start screen and paused (render's last line)
          startup [--runs R] [--exe PATH]
                                      process start to the first drawn frame, build output and published (PATH, or
                                      one published first), against the probe
          content [--runs R]          reading the shipped content with and without the layout rule
          own-levels [--files N]      listing a folder of N (1,000) own level files as the map does, checks included
          probe [--list FILE] [--frames F] [--warmup W] [--size WxH] [--screenshot PNG]
                                      a bare window replaying a draw list written by the game's --draw-list
          sounds                      the loudness table of the synthesized sounds (peak, loudness, length per cue)
          micro [BenchmarkDotNet args] micro-benchmarks of the hot paths
          soak --levels N             N levels in a row; nothing may be left over after each
          fuzz --events N             random pointer events on live levels
          fuzz --content N [--seed S] N seeded mutations of the shipped content through the check and a short play
          fuzz --strings N [--seed S] N seeded mutations of a shipped strings file, loaded and played in its language
          replay [--levels N] [--seed S] [--keep FILE]
                                      the bot's campaign recorded as one game, played back, every frame's state checked
          serve-load [--runs N] [--clients C] [--workers W] [--date YYYY-MM-DD] [--postgres CONNECTION|private] [--playback processes|threads] [--max-seconds S]
                                      the score server on the loopback: N distinct wins of the day's daily sent by C
                                      clients; throughput, request and verification latency, game seconds per core
        """;

    public static int Run(string[] args)
    {
        // The length test must come first: it guards args[0] here and, by returning early, the
        // AsSpan(1) calls below, which throw on an empty array. Help is recognised only in the
        // verb's place.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine(Usage);
            // Asking for help succeeds, while leaving out the verb counts as a usage error, so a
            // script that forgot it fails.
            return args.Length == 0 ? 2 : 0;
        }

        // For "campaign --levels 5" the options receive "--levels" and "5".
        var options = new BenchOptions(args.AsSpan(1).ToArray());
        try
        {
            // Verbs match by exact case. The micro verb gets the raw arguments instead of the
            // parsed options, and campaign gets the bot's factory rather than a bot, because its
            // runs go in parallel and each calls the factory for its own.
            return args[0] switch
            {
                "micro" => MicroVerb.Run(args.AsSpan(1).ToArray()),
                "soak" => SoakVerb.Run(options),
                "replay" => ReplayVerb.Run(options),
                "fuzz" => FuzzVerb.Run(options),
                "stress" => StressVerb.Run(options),
                "campaign" => CampaignVerb.Run(options, ReferenceBot.Create),
                "render" => RenderVerb.Run(options),
                "look" => LookVerb.Run(options),
                "look-cost" => LookCostVerb.Run(options),
                "rest" => RenderVerb.Rest(options),
                "startup" => StartupVerb.Run(options),
                "sounds" => SoundsVerb.Run(options),
                "content" => ContentVerb.Run(options),
                "own-levels" => OwnLevelsVerb.Run(options),
                "probe" => ProbeVerb.Run(options),
                "serve-load" => ServeLoadVerb.Run(options),
                _ => Unknown(args[0]),
            };
        }
        catch (BenchUsageException e)
        {
            // For example, "campaign --seeds 1,x" throws while the seeds are parsed and ends here
            // with code 2, apart from the 1 of a missed target.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    /// <summary>
    /// Returns the exit code so that it can stand as the switch's default arm.
    /// </summary>
    private static int Unknown(string verb)
    {
        Console.Error.WriteLine($"unknown verb: {verb}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
