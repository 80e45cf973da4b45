namespace Siegefield.Replay;

/// <summary>One recorded frame: the inputs that reached the game, its time step, and the state hash after it
/// when the recording kept one.</summary>
public sealed record ReplayFrame(long Number, IReadOnlyList<ReplayInput> Inputs, double Step, ulong? Hash);
