namespace Siegefield.Replay;

/// <summary>The replay file's layout. A file opens with <see cref="Magic"/>, the format version (two bytes,
/// little-endian) and the header's fields; then come records, each a <see cref="ReplayRecordKind"/> byte and
/// a payload of fixed length. A frame is its inputs followed by one step record.</summary>
internal static class ReplayFormat
{
    public const ushort Version = 3;

    /// <summary>The oldest format still played: version 2 has no date and no level files in its header.</summary>
    public const ushort OldestVersion = 2;

    /// <summary>How a header writes its date: "" for none.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>A state hash is kept after every frame whose number is a multiple of this.</summary>
    public const int HashInterval = 600;

    public static ReadOnlySpan<byte> Magic => "SIEGEFIELD-REPLAY\n"u8;

    /// <summary>Payload bytes after the kind byte of the record at <paramref name="at"/>: fixed by its kind, or for a
    /// level file read from its own length; -1 for a kind no game writes or a length out of bounds.</summary>
    public static int PayloadLength(ReadOnlySpan<byte> body, int at)
    {
        var kind = (ReplayRecordKind)body[at];
        if (kind != ReplayRecordKind.LevelFile) return PayloadLength(kind);
        if (at + 5 > body.Length) return 4;
        var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(body[(at + 1)..]);
        return length is >= 2 and <= MaxLevelFileRecord ? 4 + length : -1;
    }

    /// <summary>A name and one level file's kept bytes, no more.</summary>
    public const int MaxLevelFileRecord = 2 + 1024 + ReplayLevelFile.MaxKeptBytes;

    /// <summary>Payload bytes after the kind byte.</summary>
    public static int PayloadLength(ReplayRecordKind kind) => kind switch
    {
        ReplayRecordKind.Step => 8,
        ReplayRecordKind.SameStep => 0,
        ReplayRecordKind.FloatStep => 4,
        ReplayRecordKind.PointerDown or ReplayRecordKind.PointerMove or ReplayRecordKind.PointerUp or ReplayRecordKind.PointerScroll or ReplayRecordKind.PointerShiftDown => 8,
        ReplayRecordKind.Back => 0,
        ReplayRecordKind.Pause => 1,
        ReplayRecordKind.Screen => 8,
        ReplayRecordKind.Key => 2,
        ReplayRecordKind.Hash => 8,
        ReplayRecordKind.End => 16,
        _ => -1,
    };
}
