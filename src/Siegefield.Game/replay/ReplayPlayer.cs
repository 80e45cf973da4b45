using System.Globalization;

namespace Siegefield.Replay;

/// <summary>Plays a replay into a fresh scene made from its header: each frame's inputs go in at the input
/// door, in the order they first arrived, and the scene ticks by the frame's own step. Where the file kept a
/// state hash, the game's must match it; the first frame where it does not stops the playback.</summary>
public sealed class ReplayPlayer
{
    private readonly Scene _scene;
    private readonly Action<double> _tick;
    private int _next;

    /// <param name="tick">Advances the scene by one step; the scene's own tick when not given.</param>
    public ReplayPlayer(Scene scene, ReplayFile file, Action<double>? tick = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(file);
        _scene = scene;
        File = file;
        _tick = tick ?? scene.Tick;
    }

    public ReplayFile File { get; }

    /// <summary>Frames played so far: the number of the frame now on the screen.</summary>
    public long FramesPlayed => _next;

    /// <summary>The step of the frame to be played next, or null at the end.</summary>
    public double? NextStep => AtEnd ? null : File.Frames[_next].Step;

    /// <summary>Every whole frame of the file has been played.</summary>
    public bool AtEnd => _next >= File.Frames.Count;

    /// <summary>Set at the first frame whose state hash differs from the recording's.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The first frame whose hash differed, or null.</summary>
    public long? DivergedAt { get; private set; }

    /// <summary>Plays the next frame; false when there is none left or the game has diverged.</summary>
    public bool StepFrame()
    {
        if (Divergence is not null || AtEnd) return false;
        var frame = File.Frames[_next++];
        foreach (var input in frame.Inputs) Apply(input);
        _tick(frame.Step);
        if (frame.Hash is { } kept) Check(frame.Number, kept);
        if (AtEnd && Divergence is null && File.EndHash is { } last) Check(frame.Number, last);
        return Divergence is null;
    }

    /// <summary>Plays on until the end, a divergence or <paramref name="frame"/>, whichever comes first.</summary>
    public void PlayTo(long frame = long.MaxValue)
    {
        while (_next < frame && StepFrame())
        {
        }
    }

    private void Apply(ReplayInput input)
    {
        switch (input.Kind)
        {
            case ReplayInputKind.Pointer: _scene.Pointer.Enqueue(input.Action, input.Position); break;
            case ReplayInputKind.Back: _scene.App.RequestBack(); break;
            case ReplayInputKind.Key: _scene.App.PressKey(input.Key); break;
            case ReplayInputKind.Pause: _scene.App.SetPaused(input.Paused); break;
            case ReplayInputKind.Screen: _scene.ScreenSize = input.Position; break;
            case ReplayInputKind.LevelFile when input.File is { } file: Drop(file); break;
        }
    }

    /// <summary>Drops the recorded file as the player dropped theirs: from a folder of its own, under its own name.</summary>
    private void Drop(ReplayLevelFile file)
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-dropped-").FullName;
        try
        {
            var path = Path.Combine(folder, file.Name);
            System.IO.File.WriteAllBytes(path, file.Bytes);
            _scene.App.DropFile(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Check(long frame, ulong kept)
    {
        var now = StateHash.Of(_scene);
        if (now == kept) return;
        DivergedAt = frame;
        Divergence = string.Create(CultureInfo.InvariantCulture,
            $"replay diverged at frame {frame}: the recording has state {StateHash.Format(kept)}, the game {StateHash.Format(now)}");
    }
}
