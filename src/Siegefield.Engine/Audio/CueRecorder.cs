namespace Siegefield.Engine.Audio;

/// <summary>
/// What the audio service was asked to play, on its clock: the latest requests in a ring, and counts per cue and
/// outcome over the whole run. The ring starts small and doubles up to its capacity, then stays: a long fight records
/// without allocating, and a short game (a server plays thousands headless) never takes the large block the full ring is.
/// </summary>
public sealed class CueRecorder
{
    public const int DefaultCapacity = 8192;

    private const int FirstSize = 256;

    private readonly int _capacity;
    private CuePlay[] _ring;
    private readonly Dictionary<SoundCue, int[]> _counts = new(ReferenceEqualityComparer.Instance);
    private long _written;

    public CueRecorder(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _capacity = capacity;
        _ring = new CuePlay[Math.Min(capacity, FirstSize)];
    }

    /// <summary>Requests recorded since the start, including those the ring no longer holds.</summary>
    public long Total => _written;

    /// <summary>The requests the ring still holds, oldest first (a copy, for tests and tools).</summary>
    public IReadOnlyList<CuePlay> Plays
    {
        get
        {
            var held = (int)Math.Min(_written, _ring.Length);
            var list = new List<CuePlay>(held);
            for (var i = _written - held; i < _written; i++) list.Add(_ring[i % _ring.Length]);
            return list;
        }
    }

    public int Count(SoundCue cue, CueOutcome outcome) =>
        _counts.TryGetValue(cue, out var counts) ? counts[(int)outcome] : 0;

    /// <summary>Requests of a cue, whatever became of them.</summary>
    public int Requests(SoundCue cue) =>
        Count(cue, CueOutcome.Started) + Count(cue, CueOutcome.Folded) + Count(cue, CueOutcome.Dropped);

    public void Clear()
    {
        _written = 0;
        _counts.Clear();
    }

    internal void Record(in CuePlay play)
    {
        // Until the ring is at its full size it has never wrapped, so growing keeps every play in its place.
        if (_written == _ring.Length && _ring.Length < _capacity) Array.Resize(ref _ring, Math.Min(_capacity, _ring.Length * 2));
        _ring[_written % _ring.Length] = play;
        _written++;
        if (!_counts.TryGetValue(play.Cue, out var counts))
        {
            counts = new int[3];
            _counts[play.Cue] = counts;
        }
        counts[(int)play.Outcome]++;
    }
}
