using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Siegefield.Desktop.Window;

namespace Siegefield.Desktop.Audio;

/// <summary>
/// The sound card, through raylib: one 16-bit mono stream. The frame thread mixes the game's sound into a few
/// buffers ahead; a thread of the device's own opens it, hands it those buffers, notices when it stops asking
/// for them and opens it again. The frame never waits on the device: a device that is gone, slow to open, or
/// stuck in closing costs the game its sound, never a frame. Where no device can be opened the game says so in
/// one line, plays on in silence and tries again now and then, so a sound server that comes back is heard.
/// </summary>
internal sealed unsafe class SoundDevice : IDisposable
{
    /// <summary>Frames per half of the stream's double buffer: about 46 ms at 44.1 kHz, room for a slow frame.</summary>
    public const int BufferFrames = 2048;

    /// <summary>Buffers the frame thread mixes ahead of the device.</summary>
    private const int MixedAhead = 2;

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
    public const string GivenUpLine = "sound: the device keeps stopping; it is left as it is and not opened again";
    public const string StuckLine = "sound: the device stopped answering; playing on without sound";
    public const string LeftBehindLine = "sound: the device did not close in time; it is left behind";

    private readonly AudioService _audio;
    private readonly Log _log;
    private readonly float[] _mix = new float[BufferFrames];
    private readonly PcmRing _ring = new(MixedAhead, BufferFrames);
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly Thread _thread;
    private AudioMixer? _mixer;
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
        StuckWorker.Prepare();
        device._thread.Start();
        return device;
    }

    /// <summary>Logs what the device's thread said, and mixes as many buffers ahead as there is room for; called once a frame.</summary>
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
        var bank = GameSoundBank.Ready;
        if (_mixer is null)
        {
            if (bank is null) return;
            _mixer = new AudioMixer(_audio, bank);
        }
        // Nothing is mixed for a device that takes nothing: the voices end by the game's clock all the same.
        while (_ring.HasRoom)
        {
            _mixer.Mix(_mix, _ring.WriteSlot);
            _ring.Commit();
        }
    }

    /// <summary>Lets the sounds that are still playing end, and the music fade, before the device closes.
    /// The audio clock follows the wall clock meanwhile: the game's frames have stopped.</summary>
    public void Finish()
    {
        if (_mixer is null || !_playing || _stuck) return;
        _audio.PlayMusic(null, ClosingMusicFade);
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        // Once nothing sounds, what is mixed ahead and the stream's two halves still hold sound: let them play out.
        var drain = TimeSpan.FromSeconds(BufferFrames * (2.0 + MixedAhead) / SoundBank.DefaultSampleRate);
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

    /// <summary>The line said when a device that has sound waiting stops asking for it and is opened again.</summary>
    public static string ReopenLine(TimeSpan waited) =>
        string.Create(CultureInfo.InvariantCulture, $"sound: the device took no sound for {waited.TotalSeconds:0.0} s; opening it again");

    /// <summary>Closes the device, waiting for it a moment at most: one stuck in closing is left behind.</summary>
    public void Dispose()
    {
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
                    missing = false;
                    rule.Opened(TimeSpan.FromSeconds(RaylibLog.AudioPeriodFrames / (double)SoundBank.DefaultSampleRate));
                    sinceOpened.Restart();
                    waiting = false;
                }

                if (Raylib.IsAudioStreamProcessed(stream))
                {
                    if (waiting) rule.Asked(sinceFed.Elapsed);
                    waiting = false;
                    var fed = false;
                    while (_ring.Count > 0 && Raylib.IsAudioStreamProcessed(stream))
                    {
                        fixed (short* data = _ring.ReadSlot) Raylib.UpdateAudioStream(stream, data, BufferFrames);
                        _ring.Release();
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
