namespace Siegefield.Engine.Audio;

/// <summary>A piece of music that loops: its recipe makes one whole loop, whose end runs into its start.</summary>
public sealed class MusicTrack
{
    public MusicTrack(string name, double loopLength, Func<int, float[]> synthesize)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(synthesize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopLength);
        Name = name;
        LoopLength = loopLength;
        Synthesize = synthesize;
    }

    public string Name { get; }

    public double LoopLength { get; }

    public Func<int, float[]> Synthesize { get; }

    public override string ToString() => Name;
}
