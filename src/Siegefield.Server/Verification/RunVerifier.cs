using System.Globalization;
using Siegefield.Hosting;
using Siegefield.Replay;
using Siegefield.Saves;
using Siegefield.Server.Storage;

namespace Siegefield.Server.Verification;

/// <summary>
/// Plays a submitted run again, headless, on the calling thread: it ranks only when the replay is of this server's
/// content, plays the day's daily siege (made here by the same code) to a win with every kept state hash matching,
/// and the stars and time it claims are the ones the playback reaches. The playback is held to a number of frames
/// (the daily's par times the multiple) and to the processor time of its thread, both checked as it plays.
/// </summary>
public sealed class RunVerifier(ShippedContent shipped, DailyPlays dailies, TimeSpan cpuLimit)
{
    /// <summary>Frames between looks at the thread's processor time (a look costs a system call).</summary>
    private const int CpuCheckEvery = 128;

    /// <summary>A claimed time within this of the playback's is the same time (a millisecond's rounding).</summary>
    private const double TimeTolerance = 0.0005;

    /// <summary>Reads a replay as sent and refuses what no playback is needed to refuse: a file that is not a whole
    /// replay, or one of other content. Null when it may be queued.</summary>
    public string? Precheck(byte[] replay, out ReplayFile? file)
    {
        ArgumentNullException.ThrowIfNull(replay);
        file = null;
        try
        {
            file = ReplayFile.Parse("the replay", replay);
        }
        catch (ReplayFileException e)
        {
            return e.Message;
        }
        if (file.Ending == ReplayEnding.Broken) return file.Problem ?? "the replay is broken";
        if (file.Frames.Count == 0) return "the replay holds no frame";
        return null;
    }

    /// <summary>Whether the replay was recorded with the content this server plays: else it is a foreign game.</summary>
    public string? ContentProblem(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return string.Equals(file.Header.ContentHash, shipped.Hash, StringComparison.Ordinal)
            ? null
            : $"the replay was recorded with other content (content hash {file.Header.ContentHash}); this server plays {shipped.Hash}";
    }

    /// <summary>Whether the session the replay recorded took <paramref name="day"/> as today, when it says.</summary>
    public static string? DayProblem(ReplayFile file, DateOnly day)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Header.Today is not { } today) return "the replay names no day: it was recorded before there was a daily siege";
        return today != day ? $"the replay was played on {today:yyyy-MM-dd}, not on {day:yyyy-MM-dd}" : null;
    }

    public Verdict Verify(byte[] replay, DateOnly day, int claimedStars, long claimedMs)
    {
        if (Precheck(replay, out var file) is { } unreadable) return Verdict.Refuse(unreadable);
        if ((ContentProblem(file!) ?? DayProblem(file!, day)) is { } foreign) return Verdict.Refuse(foreign);
        var play = dailies.For(day);
        var cpu = ThreadCpuClock.StartNew();
        long frames = 0;
        try
        {
            using var host = GameHost.ForReplay(file!, new GameHostOptions
            {
                Content = shipped.Content,
                ContentHash = shipped.Hash,
                Templates = shipped.Templates,
                CaptureLog = false,
                // The game makes the day's siege as every game does; the server has made it once already.
                Daily = play.Daily,
            });
            var player = host.Replay!;
            LevelResult? seen = null;
            LevelResult? win = null;
            ulong winHash = 0;
            while (player.StepFrame())
            {
                frames = player.FramesPlayed;
                if (frames > play.FrameCap)
                    return Verdict.Refuse(Invariant($"the replay runs past {play.FrameCap} frames, {play.FrameCap / GameHost.FramesFor(1)} s: longer than any run of this daily"), frames);
                if (frames % CpuCheckEvery == 0 && cpu.Elapsed > cpuLimit)
                    return Verdict.Refuse(Invariant($"the playback used more than {cpuLimit.TotalSeconds:0.#} s of processor time"), frames);
                if (host.LastLevelResult is { } result && !ReferenceEquals(result, seen))
                {
                    seen = result;
                    if (win is null && result.Won && host.PlayingDaily == day)
                    {
                        win = result;
                        winHash = host.HashState();
                    }
                }
            }
            frames = player.FramesPlayed;
            if (player.Divergence is { } divergence) return Verdict.Refuse(divergence, frames);
            if (win is null) return Verdict.Refuse($"the replay does not win the daily siege of {play.Daily.Name}", frames);
            if (win.Stars != claimedStars)
                return Verdict.Refuse(Invariant($"the run claims {claimedStars} stars; its playback wins {win.Stars}"), frames);
            if (Math.Abs(win.Seconds - claimedMs / 1000.0) > TimeTolerance)
                return Verdict.Refuse(Invariant($"the run claims {claimedMs / 1000.0:0.000} s; its playback wins in {win.Seconds:0.000} s"), frames);
            return new Verdict(true, null, win.Stars, (long)Math.Round(win.Seconds * 1000), StateHash.Format(winHash), frames);
        }
        catch (ReplayFileException e)
        {
            return Verdict.Refuse(e.Message, frames);
        }
        catch (InvalidOperationException e)
        {
            // The game stopped with an error on this input: nothing a player could have reached.
            return Verdict.Refuse("the playback stopped with an error: " + e.Message, frames);
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
