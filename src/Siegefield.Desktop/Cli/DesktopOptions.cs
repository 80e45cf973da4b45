using Siegefield.Hosting;
using Siegefield.Replay;

namespace Siegefield.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    public bool ShowHelp { get; set; }

    public bool ShowVersion { get; set; }

    /// <summary>Folder for the profile, settings and log; the user's data folder when not given.</summary>
    public string? DataDir { get; set; }

    /// <summary>Seed of the scene's random source; a fresh one each run when not given.</summary>
    public ulong? Seed { get; set; }

    /// <summary>The date this run plays as today (--today); the system's UTC date when not given.</summary>
    public DateOnly? Today { get; set; }

    /// <summary>The language of this run alone (--language), over the player's choice and the system's.</summary>
    public string? Language { get; set; }

    /// <summary>PNG to write after the last frame.</summary>
    public string? ScreenshotFile { get; set; }

    /// <summary>Earlier frames saved as well, each beside <see cref="ScreenshotFile"/> with its number (in order).</summary>
    public IReadOnlyList<int> ShotFrames { get; set; } = [];

    /// <summary>Frames to draw before closing (and taking the screenshot, if one was asked for).</summary>
    public int? Frames { get; set; }

    /// <summary>Window size in pixels instead of the one fitted to the screen.</summary>
    public (int Width, int Height)? Windowed { get; set; }

    /// <summary>A bot plays the game through the pointer; the mouse is not read.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Show the renderer's demo field instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>Marching units in the demo field; its default when not given.</summary>
    public int? DemoUnits { get; set; }

    /// <summary>Live units of a held battle on a real level instead of the game's start screen.</summary>
    public int? BattleUnits { get; set; }

    /// <summary>The level number (from 1) that the battle plays; the command line's default when not given.</summary>
    public int? BattleLevel { get; set; }

    /// <summary>Frames left out of the frame times a scripted run logs, besides the first.</summary>
    public int WarmupFrames { get; set; }

    /// <summary>Where a scripted run writes what its last frame drew.</summary>
    public string? DrawListFile { get; set; }

    /// <summary>The field is drawn bare, without its ground, scenery, shadows and effects (--plain-look).</summary>
    public bool PlainLook { get; set; }

    /// <summary>Units and shells are drawn as meshes at every size (--unit-meshes).</summary>
    public bool UnitMeshes { get; set; }

    /// <summary>Check the content and exit instead of opening the window.</summary>
    public bool CheckContent { get; set; }

    /// <summary>The assets folder to check; the shipped assets when not given.</summary>
    public string? CheckContentDir { get; set; }

    /// <summary>The level file to open in the level editor instead of starting the game.</summary>
    public string? EditLevel { get; set; }

    /// <summary>Replay file to record the game into, instead of the data folder's last-session.replay.</summary>
    public string? RecordFile { get; set; }

    /// <summary>A file of pad states by frame, read in place of a real pad (tests: no pad can be plugged in here).</summary>
    public string? PadScript { get; set; }

    /// <summary>Buttons to press, by their object's name, one after another from the first frames (for screenshots).</summary>
    public IReadOnlyList<string> Taps { get; set; } = [];

    /// <summary>Replay file to play back instead of playing.</summary>
    public string? ReplayFile { get; set; }

    /// <summary>No sound in this run; the player's own mute setting is left as it is.</summary>
    public bool Mute { get; set; }

    /// <summary>Log a line for every sound that begins (for checking a recording of the output).</summary>
    public bool LogSounds { get; set; }

    /// <summary>Seconds of real time after which the window closes by itself (a paced run, unlike --frames).</summary>
    public double? QuitAfter { get; set; }

    /// <summary>True when the run ends by itself after a fixed number of frames; such runs step game
    /// time by a fixed amount per frame, so the same command line draws the same picture.</summary>
    public bool IsScripted => Frames is not null;
}
