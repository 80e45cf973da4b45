namespace Siegefield.Engine.Audio;

/// <summary>
/// A piece of music that loops: its recipe makes one whole loop, whose end runs into its start. A piece may
/// come in layers played together from one position (a calm bed, a driving part, a bright part): the game
/// raises and lowers each layer's level as the battle turns, and the piece follows without a seam. The
/// first layer sets the loop's length; a shorter layer runs round inside it.
/// </summary>
public sealed class MusicTrack
{
    /// <summary>The most layers a piece may have.</summary>
    public const int MaxLayers = 4;

    public MusicTrack(string name, double loopLength, Func<int, float[]> synthesize)
        : this(name, loopLength, 1, rate => [synthesize(rate)])
    {
        ArgumentNullException.ThrowIfNull(synthesize);
    }

    public MusicTrack(string name, double loopLength, int layers, Func<int, float[][]> synthesizeLayers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(synthesizeLayers);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopLength);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(layers);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layers, MaxLayers);
        Name = name;
        LoopLength = loopLength;
        Layers = layers;
        SynthesizeLayers = rate =>
        {
            var made = synthesizeLayers(rate);
            if (made.Length != layers || made.Any(l => l is not { Length: > 0 }))
                throw new InvalidOperationException($"music \"{name}\" was to make {layers} layers and made {made.Length}");
            return made;
        };
    }

    public string Name { get; }

    public double LoopLength { get; }

    public int Layers { get; }

    /// <summary>Makes the layers (mono, −1…1) at a sample rate; the first is the whole loop.</summary>
    public Func<int, float[][]> SynthesizeLayers { get; }

    public override string ToString() => Name;
}
