using System.Numerics;
using Siegefield.Content;
using Siegefield.Templates;

namespace Siegefield.Hosting;

/// <summary>How a headless game is set up.</summary>
public sealed record GameHostOptions
{
    /// <summary>The assets folder to load; the shipped assets when neither this nor <see cref="Content"/> is set.</summary>
    public string? AssetsDir { get; init; }

    /// <summary>Content already loaded; wins over <see cref="AssetsDir"/>.</summary>
    public ContentProvider? Content { get; init; }

    /// <summary>The content hash of <see cref="Content"/> when it was loaded from a folder (a server that loads the
    /// shipped assets once and plays many replays of them); replays are checked against it and recordings carry it.
    /// Given content without it is <see cref="GameHost.GivenContentHash"/>.</summary>
    public string? ContentHash { get; init; }

    /// <summary>Where the game hands daily wins when the player shares them; none by default.</summary>
    public Siegefield.Session.IDailyBoard? DailyBoard { get; init; }

    /// <summary>Templates already built, shared by hosts that play the same content; built from the content when unset.</summary>
    public ViewTemplates? Templates { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>The UTC date the game plays as today (its daily siege); none offers no daily siege. A replay plays
    /// at the date it recorded.</summary>
    public DateOnly? Today { get; init; }

    /// <summary>The field without its ground, scenery, shadows and effects, as the window's --plain-look draws it.</summary>
    public bool PlainLook { get; init; }

    /// <summary>The sound muted for the session, as the window's --mute plays it.</summary>
    public bool Muted { get; init; }

    /// <summary>The language of this game, as --language gives it; none follows the stored choice, then <see cref="SystemLanguage"/>, then English.</summary>
    public string? Language { get; init; }

    /// <summary>The system language the game would follow on a first start; none is English.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>The strings folder, when not the assets folder's own.</summary>
    public string? StringsDir { get; init; }

    /// <summary>
    /// The data folder (store, log, analytics). When set it is left in place afterwards, so a second host can
    /// play on from the same profile; otherwise a fresh temporary folder is made and deleted on dispose.
    /// </summary>
    public string? DataFolder { get; init; }

    public Vector2 ScreenSize { get; init; } = UiRoot.DefaultReferenceSize;

    /// <summary>Echo the log to the console as well (for the bench and for debugging a test).</summary>
    public bool EchoLog { get; init; }

    /// <summary>Keep every log line in memory for <see cref="GameHost.LogLines"/>; a long soak turns it off so
    /// that the heap it measures is the game's.</summary>
    public bool CaptureLog { get; init; } = true;

    /// <summary>Runs on the store before the game starts, to lay down a stored profile.</summary>
    public Action<SettingsStore>? PrepareStore { get; init; }

    /// <summary>A daily siege already made (by <see cref="DailyQualifier.Make"/> on this content): the game plays it when
    /// its date is the game's today instead of making the day's level again. A server checking many runs of one day
    /// makes it once.</summary>
    public Generation.DailyLevel? Daily { get; init; }

    /// <summary>Whether a daily siege or a level past the campaign must be won by the reference player (headless, about
    /// half a second a level) before it is played; off, every level that keeps the rules is played as made.</summary>
    public bool QualifyLevels { get; init; } = true;

    /// <summary>Record the game into this replay file from its first frame; the file is closed with the host.</summary>
    public string? RecordFile { get; init; }
}
