namespace Siegefield.Engine.Audio;

/// <summary>
/// What the mixer needs of the audio service at one moment: every voice's cue, generation, gain and pitch, the two
/// buses' gains, and the music with its cross-fade and its layers' levels. The service fills one (<see
/// cref="AudioService.CopyTo"/>) on the thread that plays the game, so that a mixer on another thread reads a copy
/// that nothing changes under it.
/// </summary>
public sealed class MixState
{
    internal readonly SoundCue?[] Cues = new SoundCue?[AudioService.MaxVoices];
    internal readonly int[] Generations = new int[AudioService.MaxVoices];
    internal readonly float[] Gains = new float[AudioService.MaxVoices];
    internal readonly float[] Pitches = new float[AudioService.MaxVoices];
    internal readonly float[] LayerLevels = new float[MusicTrack.MaxLayers];

    internal float EffectsGain;
    internal float MusicGain;
    internal float MusicFade;
    internal MusicTrack? Music;
    internal MusicTrack? PreviousMusic;
    internal int MusicGeneration;

    /// <summary>Copies <paramref name="from"/> into this one.</summary>
    public void CopyFrom(MixState from)
    {
        ArgumentNullException.ThrowIfNull(from);
        from.Cues.CopyTo(Cues, 0);
        from.Generations.CopyTo(Generations, 0);
        from.Gains.CopyTo(Gains, 0);
        from.Pitches.CopyTo(Pitches, 0);
        from.LayerLevels.CopyTo(LayerLevels, 0);
        (EffectsGain, MusicGain, MusicFade) = (from.EffectsGain, from.MusicGain, from.MusicFade);
        (Music, PreviousMusic, MusicGeneration) = (from.Music, from.PreviousMusic, from.MusicGeneration);
    }
}
