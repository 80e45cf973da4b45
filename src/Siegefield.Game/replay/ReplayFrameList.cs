using System.Collections;

namespace Siegefield.Replay;

/// <summary>A replay's frames in blocks of a fixed size, so that reading one never asks for a block the collector
/// keeps apart and collects only with everything else (a minute's frames in one array would be one): a server reads
/// thousands of replays a minute.</summary>
internal sealed class ReplayFrameList : IReadOnlyList<ReplayFrame>
{
    // 1,024 frames of 40 bytes: well under the size at which an array is a large object.
    private const int BlockShift = 10;
    private const int BlockSize = 1 << BlockShift;

    private readonly List<ReplayFrame[]> _blocks = [];

    public int Count { get; private set; }

    public ReplayFrame this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _blocks[index >> BlockShift][index & (BlockSize - 1)];
        }
        set
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            _blocks[index >> BlockShift][index & (BlockSize - 1)] = value;
        }
    }

    public void Add(ReplayFrame frame)
    {
        if ((Count & (BlockSize - 1)) == 0) _blocks.Add(new ReplayFrame[BlockSize]);
        _blocks[^1][Count & (BlockSize - 1)] = frame;
        Count++;
    }

    public IEnumerator<ReplayFrame> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
