using Raylib_cs;
using Siegefield.Bench.Probe;
using DesktopCommandLine = Siegefield.Desktop.Cli.CommandLine;
using Siegefield.Desktop.Rendering;
using Siegefield.Desktop.Window;

namespace Siegefield.Bench;

/// <summary>
/// The bare limit the window is measured against: a window of its own that replays one game frame's draw list
/// every frame (or, without a list, clears and shows empty frames), logging its first frame and its frame
/// times in the same lines the game logs. The render and startup verbs run it as a separate process.
/// </summary>
internal static class ProbeVerb
{
    public static int Run(BenchOptions options)
    {
        var frames = Math.Max(1, options.Int("frames", 1));
        var warmup = options.Int("warmup", 0);
        var sizeText = options.String("size") ?? Window.DesktopProcess.WindowSize;
        if (!DesktopCommandLine.TryParseSize(sizeText, out var size)) throw new BenchUsageException($"--size needs a size like 720x1280, not '{sizeText}'");
        DrawList list;
        try
        {
            list = options.String("list") is { } file ? DrawList.Read(file) : new DrawList { Width = size.Width, Height = size.Height };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new BenchUsageException($"probe: the draw list cannot be read: {e.Message}");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(size.Width, size.Height, "probe");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("probe: the window could not be opened");
            return 1;
        }
        try
        {
            using var probe = new BareProbe(list);
            var times = new FrameTimes(frames, warmup);
            for (var frame = 1; frame <= frames; frame++)
            {
                times.FrameStarted(frame);
                Raylib.BeginDrawing();
                probe.DrawFrame();
                if (frame == frames && options.String("screenshot") is { } png && !ScreenCapture.SavePng(png))
                    Console.Error.WriteLine($"probe: {png} could not be written");
                Raylib.EndDrawing();
                if (frame == 1) Console.WriteLine(StartupClock.Line(StartupClock.SinceProcessStart()));
            }
            if (times.Summary() is { } summary) Console.WriteLine(summary);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
