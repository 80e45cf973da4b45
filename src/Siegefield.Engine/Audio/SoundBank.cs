namespace Siegefield.Engine.Audio;

/// <summary>The samples of every cue and piece of music, made once from their recipes at one sample rate.</summary>
public sealed class SoundBank
{
    public const int DefaultSampleRate = 44100;

    private readonly Dictionary<SoundCue, float[]> _cues = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MusicTrack, float[][]> _music = new(ReferenceEqualityComparer.Instance);

    private SoundBank(int sampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    public static SoundBank Synthesize(IEnumerable<SoundCue> cues, IEnumerable<MusicTrack> music, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(cues);
        ArgumentNullException.ThrowIfNull(music);
        var bank = new SoundBank(sampleRate);
        foreach (var cue in cues) bank._cues[cue] = cue.Synthesize(sampleRate);
        foreach (var track in music) bank._music[track] = track.SynthesizeLayers(sampleRate);
        return bank;
    }

    /// <summary>Adds a piece made elsewhere (music is long to make, and may come after the cues).</summary>
    public void Add(MusicTrack track, float[][] layers)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Length != track.Layers) throw new ArgumentException($"\"{track}\" has {track.Layers} layers, not {layers.Length}", nameof(layers));
        _music[track] = layers;
    }

    public float[]? SamplesOf(SoundCue cue) => _cues.GetValueOrDefault(cue);

    /// <summary>The piece's first layer: the whole loop.</summary>
    public float[]? SamplesOf(MusicTrack track) => _music.GetValueOrDefault(track)?[0];

    public float[][]? LayersOf(MusicTrack track) => _music.GetValueOrDefault(track);
}
