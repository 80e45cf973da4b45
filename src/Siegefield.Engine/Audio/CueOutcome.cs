namespace Siegefield.Engine.Audio;

/// <summary>What became of a request to play a cue.</summary>
public enum CueOutcome
{
    /// <summary>A new voice began.</summary>
    Started,

    /// <summary>Folded into the voice of the same cue that began moments ago, which grows louder instead.</summary>
    Folded,

    /// <summary>Not heard: the cue's or the mix's voices were all taken by sounds that matter as much or more.</summary>
    Dropped,
}
