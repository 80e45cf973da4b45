using System.Buffers.Binary;
using System.Text;

namespace Siegefield.Replay;

/// <summary>Writes a replay file as the game runs: each frame goes out whole and is flushed as it begins, so a
/// crash, or the process being killed, leaves a file that plays up to the frame it happened in.</summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly MemoryStream _frame = new();
    /// <summary>
    /// NaN equals no ordinary number, so the first frame stores its step's value instead of a
    /// SameStep with no earlier frame to point back to.
    /// </summary>
    private double _lastStep = double.NaN;
    private bool _closed;

    public ReplayWriter(Stream stream, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        _stream = stream;
        var buffer = new MemoryStream();
        buffer.Write(ReplayFormat.Magic);
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(ReplayFormat.Version);
            writer.Write(header.GameVersion);
            writer.Write(header.Seed);
            writer.Write(header.ContentHash);
            writer.Write(header.ScreenSize.X);
            writer.Write(header.ScreenSize.Y);
            writer.Write(header.StoredSettings);
            writer.Write(header.Today?.ToString(ReplayFormat.DateFormat, System.Globalization.CultureInfo.InvariantCulture) ?? "");
            writer.Write(header.LevelFiles.Count);
            foreach (var file in header.LevelFiles)
            {
                writer.Write(file.Name);
                writer.Write(file.Bytes.Length);
                writer.Write(file.Bytes);
            }
        }
        buffer.WriteTo(_stream);
        _stream.Flush();
    }

    /// <summary>Creates (or replaces) the file and writes its header.</summary>
    public static ReplayWriter Create(string path, ReplayHeader header)
    {
        // Unbuffered: each frame is already written whole from memory, and a buffer would hold bytes back for
        // the close, where a full disk could only fail them again.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            return new ReplayWriter(stream, header);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public long Length => _stream.Length;

    /// <summary>Writes one frame, its inputs and its step, and flushes it.</summary>
    public void WriteFrame(IReadOnlyList<ReplayInput> inputs, double step)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        ObjectDisposedException.ThrowIf(_closed, this);
        _frame.SetLength(0);
        foreach (var input in inputs) WriteInput(input);
        // The shortest form that loses nothing wins. A first step of 1.0/60 is not exactly a float
        // and takes 9 bytes with its kind; the same step again takes 1; a change to 0.5, which a
        // float holds exactly, takes 5.
        if (step.Equals(_lastStep)) Record(ReplayRecordKind.SameStep);
        else if ((double)(float)step == step) Record(ReplayRecordKind.FloatStep, BitConverter.SingleToUInt32Bits((float)step), 4);
        else Record(ReplayRecordKind.Step, BitConverter.DoubleToUInt64Bits(step), 8);
        _lastStep = step;
        Flush();
    }

    /// <summary>Writes the state hash after the frame written last.</summary>
    public void WriteHash(ulong hash)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        _frame.SetLength(0);
        Record(ReplayRecordKind.Hash, hash, 8);
        Flush();
    }

    private void Flush()
    {
        _frame.WriteTo(_stream);
        _stream.Flush();
    }

    /// <summary>Marks the recording as closed in order after <paramref name="frames"/> frames.</summary>
    public void WriteEnd(long frames, ulong hash)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        _frame.SetLength(0);
        _frame.WriteByte((byte)ReplayRecordKind.End);
        Span<byte> payload = stackalloc byte[16];
        BinaryPrimitives.WriteInt64LittleEndian(payload, frames);
        BinaryPrimitives.WriteUInt64LittleEndian(payload[8..], hash);
        _frame.Write(payload);
        Flush();
    }

    private void WriteInput(ReplayInput input)
    {
        switch (input.Kind)
        {
            case ReplayInputKind.Pointer:
                var kind = input.Action switch
                {
                    PointerAction.Down => ReplayRecordKind.PointerDown,
                    PointerAction.Move => ReplayRecordKind.PointerMove,
                    PointerAction.Scroll => ReplayRecordKind.PointerScroll,
                    PointerAction.ShiftDown => ReplayRecordKind.PointerShiftDown,
                    _ => ReplayRecordKind.PointerUp,
                };
                RecordPair(kind, input.Position.X, input.Position.Y);
                break;
            case ReplayInputKind.Back:
                Record(ReplayRecordKind.Back);
                break;
            case ReplayInputKind.Pause:
                Record(ReplayRecordKind.Pause, input.Paused ? 1UL : 0UL, 1);
                break;
            case ReplayInputKind.Screen:
                RecordPair(ReplayRecordKind.Screen, input.Position.X, input.Position.Y);
                break;
            case ReplayInputKind.Key:
                Record(ReplayRecordKind.Key, (ulong)input.Key.Key | (input.Key.Shift ? 1UL << 8 : 0UL), 2);
                break;
            case ReplayInputKind.LevelFile when input.File is { } file:
                var name = Encoding.UTF8.GetBytes(file.Name);
                Record(ReplayRecordKind.LevelFile, (ulong)(2 + name.Length + file.Bytes.Length), 4);
                _frame.WriteByte((byte)name.Length);
                _frame.WriteByte((byte)(name.Length >> 8));
                _frame.Write(name);
                _frame.Write(file.Bytes);
                break;
        }
    }

    private void RecordPair(ReplayRecordKind kind, float a, float b)
    {
        // The first float sits in the low 32 bits because Record writes low bytes first, so X
        // comes before Y in the file.
        var bits = BitConverter.SingleToUInt32Bits(a) | ((ulong)BitConverter.SingleToUInt32Bits(b) << 32);
        Record(kind, bits, 8);
    }

    private void Record(ReplayRecordKind kind, ulong payload = 0, int length = 0)
    {
        _frame.WriteByte((byte)kind);
        // Writes the lowest byte first: payload 0x0102 with length 2 gives 02, then 01. No length
        // is stored, so it has to agree with ReplayFormat.PayloadLength for the kind.
        for (var i = 0; i < length; i++) _frame.WriteByte((byte)(payload >> (i * 8)));
    }

    /// <summary>Closes the file. Closing never throws: what could not be written was said when it failed.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            _stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The frames written before stay readable; the bytes the disk refused are the recording's end.
        }
    }
}
