namespace Siegefield.Engine.Audio;

/// <summary>One request to play a cue, at its time on the audio clock, and what became of it.</summary>
public readonly record struct CuePlay(double Time, SoundCue Cue, CueOutcome Outcome);
