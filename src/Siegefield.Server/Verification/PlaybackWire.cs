using System.Text;
using Siegefield.Server.Storage;

namespace Siegefield.Server.Verification;

/// <summary>What a playback process is sent and answers, on its standard input and output: a run (its day, the
/// claim and the replay) one way, the verdict and the processor time the playback took the other.</summary>
public static class PlaybackWire
{
    /// <summary>The largest message either way: a replay at its cap and a little.</summary>
    private const int MaxMessage = 4 * 1024 * 1024;

    public sealed record Run(DateOnly Day, int ClaimedStars, long ClaimedMs, byte[] Replay);

    public static void WriteRun(Stream output, Run run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Write(output, w =>
        {
            w.Write(run.Day.DayNumber);
            w.Write(run.ClaimedStars);
            w.Write(run.ClaimedMs);
            w.Write(run.Replay.Length);
            w.Write(run.Replay);
        });
    }

    /// <summary>The next run, or null when the sender closed its end.</summary>
    public static Run? ReadRun(Stream input) => Read(input, r =>
    {
        var day = DateOnly.FromDayNumber(r.ReadInt32());
        var stars = r.ReadInt32();
        var ms = r.ReadInt64();
        var replay = r.ReadBytes(r.ReadInt32());
        return new Run(day, stars, ms, replay);
    });

    public static void WriteVerdict(Stream output, Verdict verdict, TimeSpan cpu)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        Write(output, w =>
        {
            w.Write(verdict.Ranked);
            w.Write(verdict.Reason ?? "");
            w.Write(verdict.Stars);
            w.Write(verdict.TimeMs);
            w.Write(verdict.EndHash ?? "");
            w.Write(verdict.Frames);
            w.Write(cpu.Ticks);
        });
    }

    /// <summary>The verdict and the playback's processor time, or null when the process ended first.</summary>
    public static (Verdict Verdict, TimeSpan Cpu)? ReadVerdict(Stream input) => Read<(Verdict, TimeSpan)?>(input, r =>
    {
        var ranked = r.ReadBoolean();
        var reason = r.ReadString();
        var stars = r.ReadInt32();
        var ms = r.ReadInt64();
        var hash = r.ReadString();
        var frames = r.ReadInt64();
        var cpu = TimeSpan.FromTicks(r.ReadInt64());
        return (new Verdict(ranked, ranked ? null : reason, stars, ms, ranked ? hash : null, frames), cpu);
    });

    // Each message is its length and then its bytes, so a reader never stops part way into one.
    private static void Write(Stream output, Action<BinaryWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true)) body(w);
        Span<byte> length = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, (int)buffer.Length);
        output.Write(length);
        output.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        output.Flush();
    }

    private static T? Read<T>(Stream input, Func<BinaryReader, T> body)
    {
        Span<byte> length = stackalloc byte[4];
        if (!Fill(input, length)) return default;
        var size = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(length);
        if (size is < 0 or > MaxMessage) throw new InvalidDataException($"a playback message of {size} bytes");
        var bytes = new byte[size];
        if (!Fill(input, bytes)) return default;
        using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        return body(reader);
    }

    /// <summary>Reads exactly <paramref name="into"/>'s length; false when the stream ended first.</summary>
    private static bool Fill(Stream input, Span<byte> into)
    {
        var at = 0;
        while (at < into.Length)
        {
            var read = input.Read(into[at..]);
            if (read == 0) return false;
            at += read;
        }
        return true;
    }
}
