namespace Siegefield.Engine.Audio;

/// <summary>
/// The game's sound, on the scene's audio clock (frame time, running on through pauses, never the wall
/// clock): cues started, folded or dropped under the voice caps, music cross-faded between pieces and
/// ducked under stings, and the volumes of the two buses. It makes no sound itself: a mixer reads it and
/// renders samples where there is a device, and the recorder keeps what was asked for where there is not.
/// </summary>
public sealed class AudioService
{
    /// <summary>Voices sounding at once across every cue.</summary>
    public const int MaxVoices = 24;

    /// <summary>A voice stays claimed this long past its end, so a mixer running a buffer behind finishes it.</summary>
    public const double VoiceTailMargin = 0.1;

    public const double MusicCrossFade = 1.5;

    /// <summary>Music level while the game is paused.</summary>
    public const float PausedMusicLevel = 0.35f;

    /// <summary>Music level under a sting.</summary>
    public const float DuckedMusicLevel = 0.25f;

    /// <summary>Seconds music takes to come back after a sting.</summary>
    public const double DuckRelease = 0.6;

    /// <summary>Seconds a music layer takes to swing from silent to full (or back): a mood turns over a bar or so.</summary>
    public const double LayerFade = 2.0;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Dictionary<SoundCue, CueState> _cueStates = new(ReferenceEqualityComparer.Instance);
    private float _effectsVolume = 1f;
    private float _musicVolume = 0.6f;
    private bool _muted;
    private double _duckUntil = double.NegativeInfinity;
    private readonly float[] _layerLevels = [1f, 0f, 0f, 0f];
    private readonly float[] _layerTargets = [1f, 0f, 0f, 0f];

    /// <summary>Where each started voice's small change of pitch and level comes from: a source of the sound's
    /// own, so hearing the game never draws from the scene's random source (which replays depend on).</summary>
    private RandomSource _variation = new(1);

    public double Time { get; private set; }

    public CueRecorder Recorder { get; } = new();

    /// <summary>Raised when a new voice begins (the desktop logs it, so a recording can be checked against it).</summary>
    public event Action<CuePlay>? CueStarted;

    /// <summary>Raised when the player's volumes or mute change, so the game can keep them.</summary>
    public event Action? SettingsChanged;

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => SetSetting(ref _effectsVolume, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set => SetSetting(ref _musicVolume, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    /// <summary>The player's mute, kept across launches.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            SettingsChanged?.Invoke();
        }
    }

    /// <summary>Silence for this run only (a command-line choice), never kept.</summary>
    public bool SessionMuted { get; set; }

    /// <summary>The game is paused: effects fall silent and music steps back.</summary>
    public bool Paused { get; private set; }

    /// <summary>The window lost the focus: everything is silent until it comes back.</summary>
    public bool FocusLost { get; private set; }

    public MusicTrack? Music { get; private set; }

    /// <summary>The piece fading out after a change, until the cross-fade ends.</summary>
    public MusicTrack? PreviousMusic { get; private set; }

    /// <summary>Counts music changes, so the mixer knows to start the new piece from its beginning.</summary>
    public int MusicGeneration { get; private set; }

    private double _musicChangedAt = double.NegativeInfinity;
    private double _musicFadeLength = MusicCrossFade;

    /// <summary>The most voices that sounded at once since the start.</summary>
    public int PeakVoices { get; private set; }

    /// <summary>Voices sounding now.</summary>
    public int SoundingVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _voices.Length; i++) if (_voices[i].IsSounding(Time)) n++;
            return n;
        }
    }

    /// <summary>Voices of one cue sounding now.</summary>
    public int SoundingVoicesOf(SoundCue cue)
    {
        var n = 0;
        for (var i = 0; i < _voices.Length; i++) if (_voices[i].Cue == cue && _voices[i].IsSounding(Time)) n++;
        return n;
    }

    /// <summary>The most voices of one cue that sounded at once since the start.</summary>
    public int PeakVoicesOf(SoundCue cue) => _cueStates.TryGetValue(cue, out var state) ? state.PeakVoices : 0;

    /// <summary>Gain of the effects bus now: the player's volume, unless muted, paused or out of focus.</summary>
    public float EffectsGain => IsSilent || Paused ? 0f : _effectsVolume;

    /// <summary>Gain of the music bus now: the player's volume, lowered while paused and under a sting.</summary>
    public float MusicGain
    {
        get
        {
            if (IsSilent) return 0f;
            var gain = _musicVolume;
            if (Paused) gain *= PausedMusicLevel;
            return gain * DuckLevel();
        }
    }

    /// <summary>How far the cross-fade to <see cref="Music"/> has come, 0 to 1.</summary>
    public float MusicFade => (float)Math.Clamp((Time - _musicChangedAt) / _musicFadeLength, 0, 1);

    private bool IsSilent => _muted || SessionMuted || FocusLost;

    /// <summary>Advances the audio clock by one frame; the scene calls it every frame, paused or not.</summary>
    public void Advance(double dt, bool paused, bool focusLost)
    {
        Time += dt;
        Paused = paused;
        FocusLost = focusLost;
        if (PreviousMusic is not null && MusicFade >= 1f) PreviousMusic = null;
        var swing = (float)(Math.Max(0, dt) / LayerFade);
        for (var i = 0; i < _layerLevels.Length; i++)
        {
            var gap = _layerTargets[i] - _layerLevels[i];
            _layerLevels[i] += Math.Clamp(gap, -swing, swing);
        }
    }

    /// <summary>Asks for a music layer's level (0 to 1); it moves there over <see cref="LayerFade"/> seconds.
    /// The first layer plays at full unless told otherwise; the others are silent until asked for.</summary>
    public void SetMusicLayer(int layer, float level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, MusicTrack.MaxLayers);
        _layerTargets[layer] = Math.Clamp(float.IsNaN(level) ? 0f : level, 0f, 1f);
    }

    /// <summary>A music layer's level now, on its way to what was asked for.</summary>
    public float MusicLayerLevel(int layer) => _layerLevels[layer];

    /// <summary>The level a music layer is moving to.</summary>
    public float MusicLayerTarget(int layer) => _layerTargets[layer];

    /// <summary>Starts the run of small per-voice changes again from a seed (a level seeds it with its own, so
    /// a level played again sounds the same, and two levels do not).</summary>
    public void VaryFrom(ulong seed) => _variation = new RandomSource(seed);

    /// <summary>Asks for a cue now; returns what became of it.</summary>
    public CueOutcome Play(SoundCue cue)
    {
        ArgumentNullException.ThrowIfNull(cue);
        var now = Time;
        var state = StateOf(cue);
        var outcome = TryFold(cue, state, now) ? CueOutcome.Folded : TryStart(cue, state, now);
        if (outcome != CueOutcome.Dropped) state.LastRequest = now;
        if (outcome == CueOutcome.Started && cue.DucksMusic) _duckUntil = Math.Max(_duckUntil, now + cue.Duration);
        var play = outcome == CueOutcome.Started
            ? new CuePlay(now, cue, outcome, _voices[state.LastSlot].Pitch, _voices[state.LastSlot].Gain)
            : new CuePlay(now, cue, outcome);
        Recorder.Record(play);
        if (outcome == CueOutcome.Started) CueStarted?.Invoke(play);
        return outcome;
    }

    /// <summary>Changes the music, cross-fading from the piece playing over <paramref name="crossFade"/> seconds
    /// (<see cref="MusicCrossFade"/> when not given); the same piece again changes nothing.</summary>
    public void PlayMusic(MusicTrack? track, double? crossFade = null)
    {
        if (track == Music) return;
        _musicFadeLength = Math.Max(1e-3, crossFade ?? MusicCrossFade);
        // A change in the middle of a fade lets the piece that was fading in fade out from where it is.
        PreviousMusic = Music;
        Music = track;
        MusicGeneration++;
        _musicChangedAt = Time;
    }

    /// <summary>Ends every voice and the music at once (the game is going away).</summary>
    public void StopAll()
    {
        for (var i = 0; i < _voices.Length; i++) _voices[i].Cue = null;
        Music = null;
        PreviousMusic = null;
        MusicGeneration++;
    }

    /// <summary>True while any voice may still be heard (a closing window waits for them).</summary>
    public bool AnySounding
    {
        get
        {
            for (var i = 0; i < _voices.Length; i++) if (_voices[i].Cue is not null && Time < _voices[i].End) return true;
            return false;
        }
    }

    internal ref readonly Voice VoiceAt(int slot) => ref _voices[slot];

    /// <summary>Copies what the mixer reads, as it is now, into <paramref name="state"/>.</summary>
    public void CopyTo(MixState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (var i = 0; i < _voices.Length; i++)
        {
            ref readonly var voice = ref _voices[i];
            state.Cues[i] = voice.Cue;
            state.Generations[i] = voice.Generation;
            state.Gains[i] = voice.Gain;
            state.Pitches[i] = voice.Pitch;
        }
        for (var layer = 0; layer < state.LayerLevels.Length; layer++) state.LayerLevels[layer] = _layerLevels[layer];
        (state.EffectsGain, state.MusicGain, state.MusicFade) = (EffectsGain, MusicGain, MusicFade);
        (state.Music, state.PreviousMusic, state.MusicGeneration) = (Music, PreviousMusic, MusicGeneration);
    }

    private bool TryFold(SoundCue cue, CueState state, double now)
    {
        if (cue.FoldWindow <= 0 || state.LastSlot < 0 || now - state.LastRequest > cue.FoldWindow) return false;
        ref var voice = ref _voices[state.LastSlot];
        if (voice.Cue != cue || voice.Generation != state.LastGeneration || !voice.IsSounding(now)) return false;
        voice.Gain = Math.Min(voice.Gain + cue.FoldGainStep, cue.MaxFoldGain);
        voice.Pitch = Math.Min(voice.Pitch * cue.FoldPitchStep, cue.MaxFoldPitch);
        return true;
    }

    private CueOutcome TryStart(SoundCue cue, CueState state, double now)
    {
        var free = -1;
        var ofCue = 0;
        var victim = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref readonly var voice = ref _voices[i];
            // A slot is free again only once its tail margin has passed: the mixer may still be finishing it.
            if (voice.Cue is null || now >= voice.End + VoiceTailMargin)
            {
                if (free < 0) free = i;
                continue;
            }
            if (voice.Cue == cue && now < voice.End) ofCue++;
            if (voice.Cue.Priority <= cue.Priority && (victim < 0 || IsBetterVictim(voice, _voices[victim]))) victim = i;
        }
        if (ofCue >= cue.MaxVoices) return CueOutcome.Dropped;
        var slot = free >= 0 ? free : victim;
        if (slot < 0) return CueOutcome.Dropped;

        ref var started = ref _voices[slot];
        started.Cue = cue;
        started.Generation++;
        started.Start = now;
        started.End = now + cue.Duration;
        // Each voice a touch higher or lower and louder or softer than the last: a cue heard a hundred
        // times a level never sounds like a machine. Both draws are made even for a cue that does not vary,
        // so the run of changes stays the same whatever cues a level plays.
        var pitch = _variation.Range(-1f, 1f);
        var gain = _variation.Range(-1f, 1f);
        started.Gain = 1f + gain * cue.GainSpread;
        started.Pitch = 1f + pitch * cue.PitchSpread;
        state.LastSlot = slot;
        state.LastGeneration = started.Generation;
        state.PeakVoices = Math.Max(state.PeakVoices, ofCue + 1);
        PeakVoices = Math.Max(PeakVoices, SoundingVoices);
        return CueOutcome.Started;
    }

    /// <summary>Lower priorities go first, then the voice closest to its end.</summary>
    private static bool IsBetterVictim(in Voice candidate, in Voice current) =>
        candidate.Cue!.Priority != current.Cue!.Priority
            ? candidate.Cue.Priority < current.Cue.Priority
            : candidate.End < current.End;

    private float DuckLevel()
    {
        if (Time < _duckUntil) return DuckedMusicLevel;
        var back = (Time - _duckUntil) / DuckRelease;
        return back >= 1 ? 1f : (float)(DuckedMusicLevel + (1 - DuckedMusicLevel) * back);
    }

    private CueState StateOf(SoundCue cue)
    {
        if (!_cueStates.TryGetValue(cue, out var state))
        {
            state = new CueState();
            _cueStates[cue] = state;
        }
        return state;
    }

    private void SetSetting(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        SettingsChanged?.Invoke();
    }

    private sealed class CueState
    {
        public int LastSlot = -1;
        public int LastGeneration;
        public double LastRequest = double.NegativeInfinity;
        public int PeakVoices;
    }
}
