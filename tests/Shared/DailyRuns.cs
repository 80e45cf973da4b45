using Siegefield.Autoplay;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Server;
using Siegefield.Server.Verification;
using Siegefield.Session;

namespace Siegefield.Server.Testing;

/// <summary>A daily siege won and recorded as the game records it, by a bot playing through the game's own input:
/// the replay's bytes and the result the win screen showed.</summary>
public sealed record DailyRun(byte[] Replay, LevelResult Result, long Frames);

public static class DailyRuns
{
    /// <summary>The start screen's button that plays the day's siege.</summary>
    public const string DailyButton = "DailyButton";

    /// <summary>Game time a bot is given to win; a run that takes longer is dropped.</summary>
    public const double MaxSeconds = 400;

    /// <summary>Plays <paramref name="play"/> at <paramref name="seed"/> with <paramref name="playFrame"/> (which plays
    /// one frame or more, as a bot does) from the start screen to the win, records it and a moment of the win screen;
    /// null when the bot did not win.</summary>
    public static DailyRun? Record(ShippedContent shipped, DailyPlay play, ulong seed, Action<GameHost> playFrame, string folder, bool campaign = false)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        ArgumentNullException.ThrowIfNull(play);
        ArgumentNullException.ThrowIfNull(playFrame);
        var file = Path.Combine(folder, $"daily-{play.Daily.Name}-{seed}-{Guid.NewGuid():N}.replay");
        LevelResult? result;
        long frames;
        using (var host = GameHost.Create(new GameHostOptions
        {
            Content = shipped.Content,
            ContentHash = shipped.Hash,
            Templates = shipped.Templates,
            Seed = seed,
            CaptureLog = false,
            RecordFile = file,
            Today = play.Daily.Date,
            Daily = play.Daily,
        }))
        {
            if (campaign) host.PressPlay();
            else host.Tap(DailyButton);
            var start = host.Scene.Time;
            while (host.State == GameState.Action && host.Scene.Time - start < MaxSeconds)
            {
                playFrame(host);
            }
            result = host.LastLevelResult;
            // The win screen for a moment, as a player sees it before the game sends the run.
            host.Step(30);
            frames = host.Scene.Frame;
        }
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return result is { Won: true } ? new DailyRun(bytes, result, frames) : null;
    }

    /// <summary>The game's own autoplay bot: it sees every frame.</summary>
    public static Action<GameHost> Autoplay()
    {
        var bot = new AutoplayBot();
        return host =>
        {
            bot.Update(host.Scene);
            host.Step();
        };
    }
}
