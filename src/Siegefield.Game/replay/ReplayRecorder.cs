using System.Numerics;

namespace Siegefield.Replay;

/// <summary>Records a game at its input door: every pointer event the scene routes (the player's or the bot's),
/// every back request and pause, the window's size and each frame's step, with the state hash every
/// <see cref="ReplayFormat.HashInterval"/> frames. It records from the scene's first frame, so a replay plays the
/// whole session: the random source, timers and shells carry over from one level to the next.</summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly Scene _scene;
    private readonly ReplayWriter _writer;
    private readonly List<ReplayInput> _inputs = [];
    private Vector2 _screenSize;
    private long _frames;
    private bool _failed;
    private bool _disposed;

    private ReplayRecorder(Scene scene, ReplayWriter writer, Vector2 screenSize)
    {
        _scene = scene;
        _writer = writer;
        _screenSize = screenSize;
        scene.Pointer.Queued += OnPointer;
        scene.App.BackRequested += OnBack;
        scene.App.KeyStruck += OnKey;
        scene.App.PauseChanged += OnPause;
        scene.App.FileDropped += OnFileDropped;
        scene.Ticking += OnTicking;
        scene.Ticked += OnTicked;
    }

    /// <summary>Starts recording a scene that has not run a frame yet into <paramref name="path"/>, replacing it.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public static ReplayRecorder Start(Scene scene, string path, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(header);
        if (scene.Frame != 0) throw new InvalidOperationException("a recording starts before the scene's first frame");
        return new ReplayRecorder(scene, ReplayWriter.Create(path, header), header.ScreenSize);
    }

    /// <summary>The header for a scene about to start: this game's version, the scene's seed, size and today, the
    /// content's hash, and the stored settings and own level files (in <paramref name="dataFolder"/>) the game will
    /// start from.</summary>
    public static ReplayHeader HeaderFor(Scene scene, ulong seed, string contentHash, string storedSettings, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new ReplayHeader(ReplayHeader.CurrentGameVersion, seed, contentHash, scene.ScreenSize, storedSettings)
        {
            Today = scene.App.Today,
            LevelFiles = dataFolder is null ? [] : ReplayLevelFile.ReadFolder(dataFolder),
        };
    }

    /// <summary>Bytes written so far.</summary>
    public long Length => _writer.Length;

    private void OnPointer(PointerAction action, Vector2 position) => _inputs.Add(ReplayInput.Pointer(action, position));

    private void OnBack() => _inputs.Add(ReplayInput.Back());

    private void OnKey(KeyPress key) => _inputs.Add(ReplayInput.KeyPress(key));

    private void OnPause(bool paused) => _inputs.Add(ReplayInput.Pause(paused));

    /// <summary>A dropped file goes in whole (up to what a level may be), so a playback drops the same bytes; one
    /// that cannot be read is left out, as the game cannot copy it either.</summary>
    private void OnFileDropped(string path)
    {
        var name = Path.GetFileName(path);
        if (!ReplayLevelFile.IsPlainName(name)) return;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = new byte[(int)Math.Min(stream.Length, ReplayLevelFile.MaxKeptBytes)];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        _inputs.Add(ReplayInput.LevelFile(new ReplayLevelFile(name, bytes)));
    }

    // A frame is written as it begins, so the frame a crash happens in is in the file to show it again.
    private void OnTicking(double step)
    {
        if (_scene.ScreenSize != _screenSize)
        {
            _screenSize = _scene.ScreenSize;
            // The size was set before the frame's events are routed, so it goes in first.
            _inputs.Insert(0, ReplayInput.Screen(_screenSize));
        }
        Write(() => _writer.WriteFrame(_inputs, step));
        _inputs.Clear();
        _frames++;
    }

    private void OnTicked()
    {
        if (_scene.Frame % ReplayFormat.HashInterval == 0) Write(() => _writer.WriteHash(StateHash.Of(_scene)));
    }

    /// <summary>Closes the file with an end mark holding the frame count and the state hash now.</summary>
    public void Dispose() => Close(withEnd: true);

    /// <summary>Closes the file as it stands, without an end mark: the game stopped with an error, and a
    /// replay of the file should run into the same frame rather than end in order before it.</summary>
    public void Abandon() => Close(withEnd: false);

    private void Close(bool withEnd)
    {
        if (_disposed) return;
        _disposed = true;
        _scene.Pointer.Queued -= OnPointer;
        _scene.App.BackRequested -= OnBack;
        _scene.App.KeyStruck -= OnKey;
        _scene.App.PauseChanged -= OnPause;
        _scene.App.FileDropped -= OnFileDropped;
        _scene.Ticking -= OnTicking;
        _scene.Ticked -= OnTicked;
        try
        {
            if (withEnd) Write(() => _writer.WriteEnd(_frames, StateHash.Of(_scene)));
        }
        finally
        {
            _writer.Dispose();
        }
    }

    private void Write(Action write)
    {
        if (_failed) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk ends the recording, never the game.
            _failed = true;
            _scene.Log.Warning("the replay could not be written on: " + e.Message);
        }
    }
}
