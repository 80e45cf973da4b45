namespace Siegefield.Engine.Tests.Services;

/// <summary>A writable stream on a disk with no space left: every write fails as the system reports it (ENOSPC).</summary>
internal sealed class FullDiskStream : MemoryStream
{
    private const int NoSpaceLeft = 28;

    public int FailedWrites { get; private set; }

    public override void Write(byte[] buffer, int offset, int count) => Fail();

    public override void Write(ReadOnlySpan<byte> buffer) => Fail();

    public override void WriteByte(byte value) => Fail();

    private void Fail()
    {
        FailedWrites++;
        throw new IOException("No space left on device", NoSpaceLeft);
    }
}
