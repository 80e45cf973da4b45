namespace Siegefield.Engine.Audio;

/// <summary>One sounding cue in the service's fixed set of voices; the mixer reads the same slot.</summary>
internal struct Voice
{
    public SoundCue? Cue;

    /// <summary>Counts the sounds this slot has carried, so the mixer knows a new one from the old.</summary>
    public int Generation;

    public double Start;
    public double End;
    public float Gain;
    public float Pitch;

    public readonly bool IsSounding(double now) => Cue is not null && now < End;
}
