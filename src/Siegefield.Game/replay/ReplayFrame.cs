namespace Siegefield.Replay;

/// <summary>One recorded frame: the inputs that reached the game, its time step, and the state hash after it
/// when the recording kept one. A value, not an object: a long recording holds millions.</summary>
public readonly record struct ReplayFrame(long Number, IReadOnlyList<ReplayInput> Inputs, double Step, ulong? Hash);
