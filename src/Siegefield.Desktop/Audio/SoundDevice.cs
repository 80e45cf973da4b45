using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Siegefield.Desktop.Window;

namespace Siegefield.Desktop.Audio;

/// <summary>
/// The sound card, through raylib: one 16-bit mono stream. A thread of the device's own opens it, mixes each
/// buffer the moment the device asks for it, notices when it stops asking and opens it again; the frame thread
/// only hands it a copy of what is sounding once a frame. So a cue is heard one buffer or so after the frame that
/// played it however long frames take, and a slow frame never starves the device: the sounds under way play on.
/// The frame never waits on the device: a device that is gone, slow to open, or stuck in closing costs the game
/// its sound, never a frame. Where no device can be opened the game says so in
/// one line, plays on in silence and tries again now and then, so a sound server that comes back is heard.
/// </summary>
internal sealed unsafe class SoundDevice : IDisposable
{
    /// <summary>Frames per half of the stream's double buffer: about 46 ms at 44.1 kHz.</summary>
    public const int BufferFrames = 2048;

    /// <summary>Reopenings of a device that keeps stopping before it is left as it is.</summary>
    private const int ReopensBeforeGivingUp = 3;

    /// <summary>Longest a closing window waits for its last sounds.</summary>
    private static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(3);

    /// <summary>Longest the closing game waits for the device to close.</summary>
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(1);

    /// <summary>A device thread silent this long is stuck inside the device, and the game plays on without it.</summary>
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(2);

    /// <summary>A device that has played this long without stopping is well again.</summary>
    private static readonly TimeSpan Healthy = TimeSpan.FromSeconds(30);

    /// <summary>A close still under way after this is waiting for a worker no one wakes.</summary>
    private static readonly TimeSpan NudgeAfter = TimeSpan.FromMilliseconds(200);

    /// <summary>Seconds the music takes to fade when the window closes.</summary>
    private const double ClosingMusicFade = 0.4;

    public const string NoDeviceLine = "sound: no audio device could be opened; playing on without sound";
    public const string BackLine = "sound: the audio device is open again";
    public const string OpenedLine = "sound: the audio device is open";
    public const string GivenUpLine = "sound: the device keeps stopping; it is left as it is and not opened again";
    public const string StuckLine = "sound: the device stopped answering; playing on without sound";
    public const string LeftBehindLine = "sound: the device did not close in time; it is left behind";

    private readonly AudioService _audio;
    private readonly Log _log;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly Thread _thread;

    /// <summary>What is sounding, as the frame thread last handed it over; read and written under <see cref="_gate"/>.</summary>
    private readonly MixState _handed = new();
    private readonly object _gate = new();
    private volatile bool _anyHanded;

    // The device thread's own: the copy it mixes from, its mixer, and the buffers it fills.
    private readonly MixState _mixing = new();
    private readonly float[] _scratch = new float[BufferFrames];
    private readonly short[] _pcm = new short[BufferFrames];
    private AudioMixer? _mixer;
    private volatile bool _mixerReady;
    private volatile bool _stop;
    private volatile bool _playing;
    private long _beat = Stopwatch.GetTimestamp();
    private bool _stuck;

    private SoundDevice(AudioService audio, Log log)
    {
        _audio = audio;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "sound device" };
    }

    /// <summary>Starts the device's thread, which opens the device; never waits for it.</summary>
    public static SoundDevice Open(AudioService audio, Log log)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(log);
        GameSoundBank.StartMusic();
        var device = new SoundDevice(audio, log);
        // A cue goes to the device the moment it is played, not when the frame that played it is done.
        audio.CueStarted += device.OnCueStarted;
        StuckWorker.Prepare();
        device._thread.Start();
        return device;
    }

    /// <summary>Logs what the device's thread said, and hands it what is sounding now; called once a frame.</summary>
    public void Pump()
    {
        while (_lines.TryDequeue(out var line)) _log.Info(line);
        var silentFor = Stopwatch.GetElapsedTime(Volatile.Read(ref _beat));
        if (!_stuck && silentFor > AnswerLimit && _thread.IsAlive)
        {
            _stuck = true;
            _log.Info(StuckLine);
        }
        else if (_stuck && silentFor < AnswerLimit) _stuck = false;
        if (_stuck) return;
        HandOver();
    }

    private void OnCueStarted(CuePlay play)
    {
        if (!_stuck) HandOver();
    }

    /// <summary>Hands the device's thread what is sounding now.</summary>
    private void HandOver()
    {
        // A copy of a few dozen numbers: the device thread holds the gate no longer than that either.
        lock (_gate) _audio.CopyTo(_handed);
        _anyHanded = true;
    }

    /// <summary>Lets the sounds that are still playing end, and the music fade, before the device closes.
    /// The audio clock follows the wall clock meanwhile: the game's frames have stopped.</summary>
    public void Finish()
    {
        if (!_mixerReady || !_playing || _stuck) return;
        _audio.PlayMusic(null, ClosingMusicFade);
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        // Once nothing sounds, the stream's two halves still hold sound: let them play out.
        var drain = TimeSpan.FromSeconds(BufferFrames * 2.0 / SoundBank.DefaultSampleRate);
        var quietSince = TimeSpan.MaxValue;
        while (clock.Elapsed < FinishLimit && clock.Elapsed - quietSince < drain && _playing && !_stuck)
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

    /// <summary>The line said when the device first opens, with what it plays through where the sound library said.</summary>
    public static string OpenedAs(string? backend) => backend is null ? OpenedLine : $"{OpenedLine}: {backend}";

    /// <summary>The line said when a device that has sound waiting stops asking for it and is opened again.</summary>
    public static string ReopenLine(TimeSpan waited) =>
        string.Create(CultureInfo.InvariantCulture, $"sound: the device took no sound for {waited.TotalSeconds:0.0} s; opening it again");

    /// <summary>Closes the device, waiting for it a moment at most: one stuck in closing is left behind.</summary>
    public void Dispose()
    {
        _audio.CueStarted -= OnCueStarted;
        _stop = true;
        var closed = !_thread.IsAlive || _thread.Join(CloseLimit);
        while (_lines.TryDequeue(out var line)) _log.Info(line);
        if (!closed) _log.Info(LeftBehindLine);
    }

    /// <summary>The device's thread: every raylib audio call is made here.</summary>
    private void Run()
    {
        var stream = default(AudioStream);
        var open = false;
        var missing = false;
        var givenUp = false;
        var everOpened = false;
        var reopens = 0;
        var backoff = new Backoff();
        var rule = new StallRule();
        var sinceFed = new Stopwatch();
        var sinceOpened = new Stopwatch();
        var waiting = false;
        try
        {
            while (!_stop)
            {
                Beat();
                if (!open)
                {
                    open = TryOpen(out stream);
                    Beat();
                    if (!open)
                    {
                        if (!missing) _lines.Enqueue(NoDeviceLine);
                        missing = true;
                        Wait(backoff.Next());
                        continue;
                    }
                    if (missing) _lines.Enqueue(BackLine);
                    else if (!everOpened) _lines.Enqueue(OpenedAs(RaylibLog.AudioBackend));
                    missing = false;
                    everOpened = true;
                    rule.Opened(TimeSpan.FromSeconds(RaylibLog.AudioPeriodFrames / (double)SoundBank.DefaultSampleRate));
                    sinceOpened.Restart();
                    waiting = false;
                }

                if (Raylib.IsAudioStreamProcessed(stream))
                {
                    if (waiting) rule.Asked(sinceFed.Elapsed);
                    waiting = false;
                    var fed = false;
                    // Nothing is mixed for a device that takes nothing: the voices end by the game's clock all the same.
                    while (Raylib.IsAudioStreamProcessed(stream) && MixNext())
                    {
                        fixed (short* data = _pcm) Raylib.UpdateAudioStream(stream, data, BufferFrames);
                        fed = true;
                    }
                    if (fed && !_playing)
                    {
                        Raylib.PlayAudioStream(stream);
                        _playing = true;
                    }
                    // Asked for everything it holds: now it has sound waiting, and the clock runs until it asks again.
                    if (fed && !Raylib.IsAudioStreamProcessed(stream))
                    {
                        waiting = true;
                        sinceFed.Restart();
                    }
                    if (sinceOpened.Elapsed > Healthy)
                    {
                        reopens = 0;
                        backoff.Reset();
                    }
                }
                else if (waiting && !givenUp && rule.HasStalled(sinceFed.Elapsed))
                {
                    if (reopens >= ReopensBeforeGivingUp)
                    {
                        // Opening it again has not helped: a device this slow is still a device, and it keeps what it has.
                        givenUp = true;
                        _lines.Enqueue(GivenUpLine);
                    }
                    else
                    {
                        // A sound server that gave up on the stream: open it again, waiting longer each time it recurs.
                        _lines.Enqueue(ReopenLine(sinceFed.Elapsed));
                        reopens++;
                        Close(stream);
                        open = false;
                        _playing = false;
                        Wait(reopens == 1 ? TimeSpan.Zero : backoff.Next());
                        continue;
                    }
                }
                Thread.Sleep(4);
            }
        }
        finally
        {
            if (open) Close(stream);
            _playing = false;
        }
    }

    /// <summary>Mixes the next buffer from what the frame thread last handed over; false until there is something
    /// to mix (the frame has handed nothing yet, or the cues are still being made).</summary>
    private bool MixNext()
    {
        if (!_anyHanded) return false;
        lock (_gate) _mixing.CopyFrom(_handed);
        if (_mixer is null)
        {
            // The bank is read here alone, so the music is added to it on this thread, never while it is mixed.
            if (GameSoundBank.Ready is not { } bank) return false;
            _mixer = new AudioMixer(bank, _mixing);
            _mixerReady = true;
        }
        _mixer.Mix(_scratch, _pcm, _mixing);
        return true;
    }

    private static bool TryOpen(out AudioStream stream)
    {
        stream = default;
        RaylibLog.HearingInfo(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady()) return false;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(SoundBank.DefaultSampleRate, 16, 1);
        if (Raylib.IsAudioStreamValid(stream)) return true;
        Raylib.CloseAudioDevice();
        return false;
    }

    /// <summary>Closes the device; the sound library's worker, asleep on a server that has gone, is woken until it lets go.</summary>
    private void Close(AudioStream stream)
    {
        var self = StuckWorker.CurrentThreadId();
        using var nudge = new Timer(_ => StuckWorker.Wake(_thread.Name!, self), null, NudgeAfter, NudgeAfter);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    private void Beat() => Volatile.Write(ref _beat, Stopwatch.GetTimestamp());

    /// <summary>Waits, still answering and still stoppable.</summary>
    private void Wait(TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (!_stop && clock.Elapsed < wait)
        {
            Beat();
            Thread.Sleep(50);
        }
    }
}
