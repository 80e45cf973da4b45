namespace Siegefield.Engine.Audio;

/// <summary>How loud a cue is meant to sit in the mix: cues of one weight are synthesized to the same
/// loudness, so a soft tick never drowns out a capture.</summary>
public enum CueWeight
{
    /// <summary>What happens away from the player: the opponent's moves, heard further back.</summary>
    Distant,

    /// <summary>Frequent small sounds: ticks, shots, arrivals.</summary>
    Soft,

    /// <summary>Answers to what the player did: presses, orders, gates, upgrades.</summary>
    Medium,

    /// <summary>Moments that matter: captures, losses, the end of a level.</summary>
    Strong,
}
