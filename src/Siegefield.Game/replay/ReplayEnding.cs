namespace Siegefield.Replay;

/// <summary>How a replay file ends.</summary>
public enum ReplayEnding
{
    /// <summary>The recording closed in order: an end mark with the frame count and last hash.</summary>
    Closed,

    /// <summary>The file stops after a whole frame without an end mark: the game was killed or crashed.</summary>
    Stopped,

    /// <summary>The file breaks off inside a record, or holds a record no game writes: it plays up to there.</summary>
    Broken,
}
