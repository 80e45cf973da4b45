namespace Siegefield.Engine.Audio;

/// <summary>One request to play a cue, at its time on the audio clock, and what became of it; a voice that
/// started says the pitch and gain it was given.</summary>
public readonly record struct CuePlay(double Time, SoundCue Cue, CueOutcome Outcome, float Pitch = 1f, float Gain = 1f);
