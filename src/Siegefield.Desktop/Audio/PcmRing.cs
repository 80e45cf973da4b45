namespace Siegefield.Desktop.Audio;

/// <summary>Mixed buffers on their way from the frame thread, which fills them, to the sound thread, which hands
/// them to the device: a few slots, one writer and one reader, no lock, so neither ever waits for the other.</summary>
internal sealed class PcmRing
{
    private readonly short[][] _slots;
    private long _written;
    private long _read;

    public PcmRing(int slots, int frames)
    {
        _slots = new short[slots][];
        for (var i = 0; i < slots; i++) _slots[i] = new short[frames];
    }

    /// <summary>Buffers mixed and not yet taken.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    public bool HasRoom => Count < _slots.Length;

    /// <summary>The writer's next slot, to fill and then <see cref="Commit"/>; only while <see cref="HasRoom"/>.</summary>
    public short[] WriteSlot => _slots[_written % _slots.Length];

    public void Commit() => Volatile.Write(ref _written, _written + 1);

    /// <summary>The reader's next buffer, to play and then <see cref="Release"/>; only while <see cref="Count"/> is above 0.</summary>
    public short[] ReadSlot => _slots[_read % _slots.Length];

    public void Release() => Volatile.Write(ref _read, _read + 1);
}
