using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Siegefield.Desktop.Audio;

/// <summary>
/// The sound card, through raylib: one 16-bit mono stream fed from the game's mixer on the main thread each
/// frame. Where no device can be opened the game says so in one line and plays on in silence.
/// </summary>
internal sealed unsafe class SoundDevice : IDisposable
{
    /// <summary>Frames per half of the stream's double buffer: about 46 ms at 44.1 kHz, room for a slow frame.</summary>
    public const int BufferFrames = 2048;

    /// <summary>Longest a closing window waits for its last sounds.</summary>
    private static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(3);

    /// <summary>Seconds the music takes to fade when the window closes.</summary>
    private const double ClosingMusicFade = 0.4;

    /// <summary>Longer than this without the device asking for sound, and it is taken to have stopped.</summary>
    private static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(0.5);

    public const string NoDeviceLine = "sound: no audio device could be opened; playing on without sound";

    private readonly AudioService _audio;
    private readonly float[] _mix = new float[BufferFrames];
    private readonly short[] _pcm = new short[BufferFrames];
    private AudioStream _stream;
    private AudioMixer? _mixer;
    private bool _playing;

    private readonly Log _log;
    private readonly Stopwatch _sinceRefill = new();
    private bool _closed;

    private SoundDevice(AudioService audio, Log log)
    {
        _audio = audio;
        _log = log;
    }

    /// <summary>Opens the device, or logs why not and returns null.</summary>
    public static SoundDevice? Open(AudioService audio, Log log)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(log);
        GameSoundBank.StartMusic();
        var device = new SoundDevice(audio, log);
        if (device.TryOpenStream()) return device;
        log.Info(NoDeviceLine);
        return null;
    }

    /// <summary>Tops up the stream with freshly mixed sound; called once a frame.</summary>
    public void Pump()
    {
        if (_closed) return;
        var bank = GameSoundBank.Ready;
        if (_mixer is null)
        {
            if (bank is null) return;
            _mixer = new AudioMixer(_audio, bank);
        }
        var refilled = false;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(_mix, _pcm);
            fixed (short* data = _pcm) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            refilled = true;
        }
        if (refilled || !_playing) _sinceRefill.Restart();
        if (!_playing)
        {
            Raylib.PlayAudioStream(_stream);
            _playing = true;
            return;
        }
        // A device that stops asking for sound (a sound server that gave up on the stream after a long
        // stall of the game) is opened again, once per stall, rather than left silent for the rest of the run.
        if (_sinceRefill.Elapsed > StallLimit) Reopen();
    }

    /// <summary>Lets the sounds that are still playing end, and the music fade, before the device closes.
    /// The audio clock follows the wall clock meanwhile: the game's frames have stopped.</summary>
    public void Finish()
    {
        if (_mixer is null) return;
        _audio.PlayMusic(null, ClosingMusicFade);
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        // Once nothing sounds, the two halves of the stream still hold what was mixed last: let them play out.
        var drain = TimeSpan.FromSeconds(BufferFrames * 2.0 / SoundBank.DefaultSampleRate);
        var quietSince = TimeSpan.MaxValue;
        while (clock.Elapsed < FinishLimit && clock.Elapsed - quietSince < drain)
        {
            if (quietSince == TimeSpan.MaxValue && !_audio.AnySounding && _audio.PreviousMusic is null) quietSince = clock.Elapsed;
            var now = clock.Elapsed;
            _audio.Advance((now - last).TotalSeconds, _audio.Paused, _audio.FocusLost);
            last = now;
            Pump();
            Thread.Sleep(5);
        }
    }

    /// <summary>The log line of a cue that began, with its time on the audio clock.</summary>
    public static string CueLine(CuePlay play) =>
        string.Create(CultureInfo.InvariantCulture, $"sound: {play.Cue.Name} at {play.Time:0.000}");

    private bool TryOpenStream()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SoundBank.DefaultSampleRate, 16, 1);
        if (Raylib.IsAudioStreamValid(_stream)) return true;
        Raylib.CloseAudioDevice();
        return false;
    }

    private void Reopen()
    {
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"sound: the device took no sound for {_sinceRefill.Elapsed.TotalSeconds:0.0} s; opening it again"));
        Close();
        _playing = false;
        _sinceRefill.Restart();
        _closed = !TryOpenStream();
        if (_closed) _log.Info(NoDeviceLine);
    }

    private void Close()
    {
        if (_closed) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _closed = true;
    }

    public void Dispose() => Close();
}
