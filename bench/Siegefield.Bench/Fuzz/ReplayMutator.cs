using System.Buffers.Binary;
using System.Globalization;

namespace Siegefield.Bench.Fuzz;

/// <summary>One mutated replay: its bytes and what was done to them.</summary>
internal sealed record ReplayMutation(byte[] Bytes, string Description);

/// <summary>
/// Seeded mutations of a recorded replay, of the kinds a damaged or hostile file shows: bytes flipped in the
/// header and the records, string lengths negative or past the end, window sizes no screen has, records of
/// unknown kinds, cut-off files, ranges deleted or repeated, and long runs of one record. Up to three are stacked.
/// </summary>
internal sealed class ReplayMutator(int seed, int headerStart, int bodyStart)
{
    private static readonly float[] Sizes = [0, -1, 1e-38f, 0.5f, 1, 63, 64, 100000, 65536, 65537, 3e38f, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity];

    private readonly Random _random = new(seed);

    public ReplayMutation Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        var done = new List<string>();
        for (var n = 1 + _random.Next(3); n > 0; n--)
        {
            var kind = _random.Next(100);
            done.Add(kind switch
            {
                < 15 => FlipByte(bytes, 0, bytes.Count),
                < 25 => FlipByte(bytes, 0, Math.Min(bodyStart, bytes.Count)),
                < 35 => StringLength(bytes),
                < 50 => WindowSize(bytes),
                < 60 => Cut(bytes),
                < 70 => InsertRecord(bytes),
                < 78 => DeleteRange(bytes),
                < 86 => RepeatRange(bytes),
                < 93 => LongRun(bytes),
                _ => EndMark(bytes),
            });
        }
        return new ReplayMutation([.. bytes], string.Join("; ", done));
    }

    private string FlipByte(List<byte> bytes, int from, int to)
    {
        if (to <= from) return "nothing to flip";
        var at = _random.Next(from, to);
        var value = (byte)_random.Next(256);
        bytes[at] = value;
        return Invariant($"byte {at} set to {value}");
    }

    /// <summary>A 7-bit length prefix of the header's strings, made negative, huge or off by one.</summary>
    private string StringLength(List<byte> bytes)
    {
        byte[][] prefixes = [[0xff, 0xff, 0xff, 0xff, 0x08], [0xff, 0xff, 0xff, 0xff, 0x07], [0x80, 0x80, 0x80, 0x80, 0x10], [0x00], [0x7f], [0xff, 0x7f]];
        var prefix = prefixes[_random.Next(prefixes.Length)];
        var at = Math.Min(headerStart + _random.Next(Math.Max(1, bodyStart - headerStart)), bytes.Count);
        bytes.InsertRange(at, prefix);
        return Invariant($"length prefix {Convert.ToHexString(prefix)} at {at}");
    }

    /// <summary>The header's window size, or a window record put into the body, at a size no screen has.</summary>
    private string WindowSize(List<byte> bytes)
    {
        var (x, y) = (Sizes[_random.Next(Sizes.Length)], _random.Next(2) == 0 ? Sizes[_random.Next(Sizes.Length)] : 720f);
        var pair = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(pair, x);
        BinaryPrimitives.WriteSingleLittleEndian(pair.AsSpan(4), y);
        if (_random.Next(2) == 0)
        {
            // The header's size sits just before its last string: find it by walking the header's fields would
            // need the parser; its place in the original is known instead.
            var at = ScreenOffset;
            if (at + 8 <= bytes.Count)
            {
                for (var i = 0; i < 8; i++) bytes[at + i] = pair[i];
                return Invariant($"header window {x} by {y}");
            }
        }
        var place = bodyStart + _random.Next(Math.Max(1, bytes.Count - bodyStart));
        bytes.InsertRange(Math.Min(place, bytes.Count), [(byte)Replay.ReplayRecordKind.Screen, .. pair]);
        return Invariant($"window record {x} by {y} at {place}");
    }

    /// <summary>Where the original header keeps its window size (set by the fuzz from the recording it makes).</summary>
    public int ScreenOffset { get; init; }

    private string Cut(List<byte> bytes)
    {
        var at = _random.Next(bytes.Count + 1);
        bytes.RemoveRange(at, bytes.Count - at);
        return Invariant($"cut at {at}");
    }

    private string InsertRecord(List<byte> bytes)
    {
        var record = new byte[1 + _random.Next(17)];
        _random.NextBytes(record);
        if (_random.Next(2) == 0) record[0] = (byte)_random.Next(40);
        var at = bodyStart + _random.Next(Math.Max(1, bytes.Count - bodyStart));
        bytes.InsertRange(Math.Min(at, bytes.Count), record);
        return Invariant($"record {Convert.ToHexString(record)} at {at}");
    }

    private string DeleteRange(List<byte> bytes)
    {
        if (bytes.Count == 0) return "nothing to delete";
        var at = _random.Next(bytes.Count);
        var length = Math.Min(bytes.Count - at, 1 + _random.Next(64));
        bytes.RemoveRange(at, length);
        return Invariant($"{length} bytes deleted at {at}");
    }

    private string RepeatRange(List<byte> bytes)
    {
        if (bytes.Count <= bodyStart) return "nothing to repeat";
        var at = bodyStart + _random.Next(bytes.Count - bodyStart);
        var length = Math.Min(bytes.Count - at, 1 + _random.Next(200));
        var times = 1 + _random.Next(2000);
        var range = bytes.GetRange(at, length);
        for (var i = 0; i < times; i++) bytes.InsertRange(at, range);
        return Invariant($"{length} bytes at {at} repeated {times} times");
    }

    /// <summary>A long run of one record: frames without inputs, inputs without a frame, kept hashes.</summary>
    private string LongRun(List<byte> bytes)
    {
        byte[] kinds = [(byte)Replay.ReplayRecordKind.SameStep, (byte)Replay.ReplayRecordKind.Back];
        var kind = kinds[_random.Next(kinds.Length)];
        var count = _random.Next(4) switch { 0 => 1_000, 1 => 20_000, 2 => 200_000, _ => 4_500_000 };
        var at = Math.Min(bodyStart + _random.Next(Math.Max(1, bytes.Count - bodyStart)), bytes.Count);
        bytes.InsertRange(at, Enumerable.Repeat(kind, count));
        return Invariant($"{count} records of kind {kind} at {at}");
    }

    private string EndMark(List<byte> bytes)
    {
        var mark = new byte[17];
        mark[0] = (byte)Replay.ReplayRecordKind.End;
        BinaryPrimitives.WriteInt64LittleEndian(mark.AsSpan(1), _random.Next(3) switch { 0 => -1, 1 => long.MaxValue, _ => _random.Next(1000) });
        bytes.AddRange(mark);
        return "an end mark appended";
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
