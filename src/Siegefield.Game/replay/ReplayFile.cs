using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Unicode;

namespace Siegefield.Replay;

/// <summary>A replay file read whole: its header, its complete frames, and how it ends. A file that is not a
/// replay, or one of another format, is refused; one that breaks off is kept up to its last whole frame.</summary>
public sealed class ReplayFile
{
    /// <summary>The longest frame step a file may hold, in seconds; longer ones are damage, not play.</summary>
    public const double MaxStep = 1.0;

    /// <summary>Longer than any game: over 18 hours at 60 frames a second. A file of more is damage or a trap.</summary>
    public const int MaxFrames = 4_000_000;

    /// <summary>More inputs than a person or a bot gives in one frame.</summary>
    public const int MaxInputsPerFrame = 10_000;

    /// <summary>A recording of <see cref="MaxFrames"/> frames is far smaller; a file this large is not read.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>The largest window side a recording may name; no screen is larger.</summary>
    public const float MaxScreenSide = 65536;

    /// <summary>
    /// Private, so that instances come only out of ReadBody, which keeps Ending, EndHash and
    /// Problem in step: a hash only with Closed, a problem only with Broken.
    /// </summary>
    private ReplayFile(string name, ReplayHeader header, IReadOnlyList<ReplayFrame> frames, ReplayEnding ending, ulong? endHash, string? problem)
    {
        Name = name;
        Header = header;
        Frames = frames;
        Ending = ending;
        EndHash = endHash;
        Problem = problem;
    }

    /// <summary>The file as the player named it, for messages.</summary>
    public string Name { get; }
    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }
    public ReplayEnding Ending { get; }

    /// <summary>The state hash after the last frame, when the recording closed in order.</summary>
    public ulong? EndHash { get; }

    /// <summary>What is wrong with a <see cref="ReplayEnding.Broken"/> file, for the player.</summary>
    public string? Problem { get; }

    /// <exception cref="ReplayFileException">The file cannot be read, is not a replay, or is of another format.</exception>
    public static ReplayFile Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            // A pipe or device would be read forever.
            if (FileKinds.OfTarget(path) == FileKind.Special) throw new ReplayFileException($"the replay file {path} is not a regular file");
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
                throw new ReplayFileException(string.Create(CultureInfo.InvariantCulture, $"the replay file {path} is {length} bytes, larger than any recorded game"));
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"the replay file {path} cannot be read: {e.Message}", e);
        }
        return Parse(path, bytes);
    }

    /// <exception cref="ReplayFileException">The bytes are not a replay, or one of another format.</exception>
    public static ReplayFile Parse(string name, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length + 2 || !bytes[..magic.Length].SequenceEqual(magic))
            throw new ReplayFileException($"{name} is not a replay file");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[magic.Length..]);
        if (version is < ReplayFormat.OldestVersion or > ReplayFormat.Version)
            throw new ReplayFileException(string.Create(CultureInfo.InvariantCulture,
                $"{name} is a replay of format version {version}; this game plays versions {ReplayFormat.OldestVersion} to {ReplayFormat.Version}"));

        var (header, bodyStart) = ReadHeader(name, version, bytes[(magic.Length + 2)..].ToArray());
        return ReadBody(name, header, bytes[(magic.Length + 2 + bodyStart)..]);
    }

    /// <summary>Refuses a replay recorded with other content than the game's, naming both hashes.</summary>
    /// <exception cref="ReplayFileException">The content hashes differ.</exception>
    public void CheckContent(string contentHash)
    {
        // The comparison is case-sensitive; ContentHash.Of writes lower-case hex digits.
        if (!string.Equals(Header.ContentHash, contentHash, StringComparison.Ordinal))
            throw new ReplayFileException(
                $"{Name} was recorded with other content (content hash {Header.ContentHash}); this game's content hash is {contentHash}");
    }

    private static (ReplayHeader Header, int Length) ReadHeader(string name, ushort version, byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            var header = new ReplayHeader(
                GameVersion: reader.ReadString(),
                Seed: reader.ReadUInt64(),
                ContentHash: reader.ReadString(),
                ScreenSize: new Vector2(reader.ReadSingle(), reader.ReadSingle()),
                StoredSettings: reader.ReadString());
            if (!IsWindowSize(header.ScreenSize))
                throw new ReplayFileException($"{name} has a broken header: a window of {header.ScreenSize.X} by {header.ScreenSize.Y}");
            if (version >= 3) header = header with { Today = ReadDate(name, reader.ReadString()), LevelFiles = ReadLevelFiles(name, reader) };
            return (header, (int)stream.Position);
        }
        // A string's length that is negative or runs past the end is an IOException of the reader's.
        catch (Exception e) when (e is IOException or FormatException or DecoderFallbackException)
        {
            throw new ReplayFileException($"{name} is cut off or broken inside its header", e);
        }
    }

    private static DateOnly? ReadDate(string name, string text)
    {
        if (text.Length == 0) return null;
        return DateOnly.TryParseExact(text, ReplayFormat.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : throw new ReplayFileException($"{name} has a broken header: \"{text}\" is no date");
    }

    private static List<ReplayLevelFile> ReadLevelFiles(string name, BinaryReader reader)
    {
        var count = reader.ReadInt32();
        if (count is < 0 or > ReplayLevelFile.MaxFiles)
            throw new ReplayFileException(string.Create(CultureInfo.InvariantCulture, $"{name} has a broken header: {count} level files"));
        var files = new List<ReplayLevelFile>(Math.Min(count, 1024));
        string? last = null;
        for (var i = 0; i < count; i++)
        {
            var file = reader.ReadString();
            // The names go into a folder of the playback's: never a path out of it, never one name twice.
            if (!ReplayLevelFile.IsPlainName(file) || (last is not null && string.CompareOrdinal(last, file) >= 0))
                throw new ReplayFileException($"{name} has a broken header: the level file name \"{file}\"");
            var length = reader.ReadInt32();
            if (length is < 0 or > ReplayLevelFile.MaxKeptBytes)
                throw new ReplayFileException(string.Create(CultureInfo.InvariantCulture, $"{name} has a broken header: the level file {file} of {length} bytes"));
            var content = reader.ReadBytes(length);
            if (content.Length != length) throw new EndOfStreamException();
            files.Add(new ReplayLevelFile(file, content));
            last = file;
        }
        return files;
    }

    private static ReplayFile ReadBody(string name, ReplayHeader header, ReadOnlySpan<byte> body)
    {
        // In blocks: a list doubling its way to millions of frames would allocate twice what it keeps, and even one
        // sized once is a large object for a minute's game.
        var frames = new ReplayFrameList();
        var inputs = new List<ReplayInput>();
        var lastStep = 0.0;
        var at = 0;
        while (at < body.Length)
        {
            var kind = (ReplayRecordKind)body[at];
            var length = ReplayFormat.PayloadLength(body, at);
            if (length < 0)
                return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} holds an unreadable record (kind {body[at]}) after frame {frames.Count}"));
            if (at + 1 + length > body.Length)
                return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} is cut off in the middle of a record after frame {frames.Count}"));
            var payload = body.Slice(at + 1, length);
            at += 1 + length;
            if (inputs.Count >= MaxInputsPerFrame && !IsStep(kind))
                return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} holds more than {MaxInputsPerFrame} inputs in frame {frames.Count + 1}"));
            switch (kind)
            {
                case ReplayRecordKind.Step or ReplayRecordKind.FloatStep or ReplayRecordKind.SameStep:
                    var step = kind switch
                    {
                        ReplayRecordKind.Step => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(payload)),
                        ReplayRecordKind.FloatStep => BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(payload)),
                        _ => lastStep,
                    };
                    // A frame's step is never negative, and the window never lets one run past a tenth of a second.
                    if (!(step >= 0 && step <= MaxStep))
                        return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} holds a frame step of {step} s after frame {frames.Count}"));
                    lastStep = step;
                    if (frames.Count >= MaxFrames)
                        throw new ReplayFileException(string.Create(CultureInfo.InvariantCulture, $"{name} holds more than {MaxFrames} frames, more than any recorded game"));
                    frames.Add(new ReplayFrame(frames.Count + 1, inputs.ToArray(), step, null));
                    inputs.Clear();
                    break;
                case ReplayRecordKind.PointerDown or ReplayRecordKind.PointerMove or ReplayRecordKind.PointerUp or ReplayRecordKind.PointerScroll or ReplayRecordKind.PointerShiftDown:
                    var point = Pair(payload);
                    if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
                        return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} holds a pointer event off the screen after frame {frames.Count}"));
                    var action = kind switch
                    {
                        ReplayRecordKind.PointerDown => PointerAction.Down,
                        ReplayRecordKind.PointerMove => PointerAction.Move,
                        ReplayRecordKind.PointerScroll => PointerAction.Scroll,
                        ReplayRecordKind.PointerShiftDown => PointerAction.ShiftDown,
                        _ => PointerAction.Up,
                    };
                    inputs.Add(ReplayInput.Pointer(action, point));
                    break;
                case ReplayRecordKind.Back:
                    inputs.Add(ReplayInput.Back());
                    break;
                case ReplayRecordKind.Pause:
                    inputs.Add(ReplayInput.Pause(payload[0] != 0));
                    break;
                case ReplayRecordKind.Key:
                    if (!Enum.IsDefined((Key)payload[0]) || (Key)payload[0] == Key.None || payload[1] > 1)
                        return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} holds a key the game does not know ({payload[0]}, {payload[1]}) after frame {frames.Count}"));
                    inputs.Add(ReplayInput.KeyPress(new KeyPress((Key)payload[0], payload[1] == 1)));
                    break;
                case ReplayRecordKind.LevelFile:
                    var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(payload[4..]);
                    if (6 + nameLength > payload.Length || !Utf8.IsValid(payload.Slice(6, nameLength))
                        || Encoding.UTF8.GetString(payload.Slice(6, nameLength)) is not { } dropped || !ReplayLevelFile.IsPlainName(dropped))
                        return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} holds a level file of no plain name after frame {frames.Count}"));
                    inputs.Add(ReplayInput.LevelFile(new ReplayLevelFile(dropped, payload[(6 + nameLength)..].ToArray())));
                    break;
                case ReplayRecordKind.Screen:
                    var size = Pair(payload);
                    if (!IsWindowSize(size))
                        return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} holds a window of {size.X} by {size.Y} after frame {frames.Count}"));
                    inputs.Add(ReplayInput.Screen(size));
                    break;
                case ReplayRecordKind.Hash:
                    if (frames.Count == 0 || frames[^1].Hash is not null || inputs.Count > 0)
                        return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} holds a state hash out of place after frame {frames.Count}"));
                    frames[^1] = frames[^1] with { Hash = BinaryPrimitives.ReadUInt64LittleEndian(payload) };
                    break;
                case ReplayRecordKind.End:
                    var count = BinaryPrimitives.ReadInt64LittleEndian(payload);
                    if (count != frames.Count || inputs.Count > 0)
                        return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} ends with a mark for {count} frames after {frames.Count}"));
                    return new ReplayFile(name, header, frames, ReplayEnding.Closed, BinaryPrimitives.ReadUInt64LittleEndian(payload[8..]), null);
            }
        }
        if (inputs.Count > 0)
            return Broken(string.Create(CultureInfo.InvariantCulture, $"{name} is cut off in the middle of a record after frame {frames.Count}"));
        return new ReplayFile(name, header, frames, ReplayEnding.Stopped, null, null);

        ReplayFile Broken(string problem) => new(name, header, frames, ReplayEnding.Broken, null, problem);
    }

    private static bool IsStep(ReplayRecordKind kind) => kind is ReplayRecordKind.Step or ReplayRecordKind.FloatStep or ReplayRecordKind.SameStep;

    /// <summary>A window is at least a pixel each way and no larger than any screen.</summary>
    private static bool IsWindowSize(Vector2 size) => size.X >= 1 && size.Y >= 1 && size.X <= MaxScreenSide && size.Y <= MaxScreenSide;

    /// <summary>
    /// Reads X from bytes 0 to 3 and Y from bytes 4 to 7, both little-endian, so the payload must
    /// hold at least 8 bytes. Range checks are left to the callers, as pointers and window sizes
    /// have different limits.
    /// </summary>
    private static Vector2 Pair(ReadOnlySpan<byte> payload) => new(
        BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(payload)),
        BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(payload[4..])));
}
