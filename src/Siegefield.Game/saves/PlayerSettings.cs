using System.Globalization;
using System.Text.Json;
using Siegefield.Content;

namespace Siegefield.Saves;

/// <summary>
/// The player's own settings, kept apart from the progress under one key as one JSON object. Members this
/// version does not know are kept as they were and written back, so a newer version's settings survive a
/// run of an older one.
/// </summary>
public sealed class PlayerSettings
{
    public const float DefaultEffectsVolume = 1f;
    public const float DefaultMusicVolume = 0.6f;

    /// <summary>Members this version does not know, as they came.</summary>
    private Dictionary<string, JsonElement> _unknown = new(StringComparer.Ordinal);

    /// <summary>Effects volume, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = DefaultEffectsVolume;

    /// <summary>Music volume, 0 to 1.</summary>
    public float MusicVolume { get; set; } = DefaultMusicVolume;

    public bool Muted { get; set; }

    /// <summary>Where the window was and how large, while not full screen; null until a window reported it.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>Owners and gates in the colours that stay apart under red-green and blue-yellow colour blindness.</summary>
    public bool ColourBlindPalette { get; set; }

    /// <summary>Whether the picture shakes a moment when one of the player's towers falls; written only when off,
    /// so older settings read the same.</summary>
    public bool ScreenShake { get; set; } = true;

    /// <summary>How many times game time runs per drawn frame in play: one of <see cref="GameSpeeds"/>.</summary>
    public float GameSpeed { get; set; } = 1f;

    /// <summary>How hard the opponent plays; written only when not Normal, so older settings read the same.</summary>
    public Difficulty Difficulty { get; set; }

    /// <summary>How much larger than their own size texts and the field's labels are drawn: one of
    /// <see cref="TextSizes"/>; written only when not 1, so older settings read the same.</summary>
    public float TextSize { get; set; } = 1f;

    /// <summary>The text sizes a player can pick: 100 %, 125 % and 150 %.</summary>
    public static readonly float[] TextSizes = [1f, 1.25f, 1.5f];

    /// <summary>The offered text size nearest to <paramref name="size"/>.</summary>
    public static float NearestTextSize(double size) => TextSizes.MinBy(s => Math.Abs(s - size));

    /// <summary>Which keys do which action; written only once the player has changed it.</summary>
    public KeyMap Keys { get; private set; } = KeyMap.Defaults();

    /// <summary>The hints this player has been shown, by their ids: each comes up once a profile.</summary>
    public SortedSet<string> SeenHints { get; } = new(StringComparer.Ordinal);

    /// <summary>What could not be honoured in the stored key map when it was read, one line each.</summary>
    public IReadOnlyList<string> KeyProblems { get; private set; } = [];

    /// <summary>The language code the player chose in the settings; null follows the system's language.</summary>
    public string? Language { get; set; }

    /// <summary>The score server a daily win goes to unless the player names another: one on this computer.</summary>
    public const string DefaultScoreServer = "http://127.0.0.1:5180/";

    /// <summary>Whether daily siege wins go to the score server; off until the player turns it on. Written only when on.</summary>
    public bool ShareDailyResults { get; set; }

    /// <summary>Where daily wins go; null for <see cref="DefaultScoreServer"/>.</summary>
    public string? ScoreServer { get; set; }

    /// <summary>The name a daily win stands under on the table; null until sharing is first turned on.</summary>
    public string? PlayerName { get; set; }

    /// <summary>The speeds a player can pick for play: every step stays 1/60 s, so only their number per frame changes.</summary>
    public static readonly float[] GameSpeeds = [1f, 1.5f, 2f];

    public string ToJson()
    {
        var stored = new StoredPlayerSettings
        {
            EffectsVolume = Math.Round(EffectsVolume, 3),
            MusicVolume = Math.Round(MusicVolume, 3),
            Muted = Muted,
            ColourBlindPalette = ColourBlindPalette,
            ScreenShake = ScreenShake ? null : false,
            // The speed is written as the float it is ("1.5"), not as the double nearest it.
            GameSpeed = AsWritten(GameSpeed),
            Difficulty = Difficulty == Difficulty.Normal ? null : Difficulty.ToString(),
            TextSize = TextSize == 1f ? null : AsWritten(TextSize),
            Language = Language,
            ShareDailyResults = ShareDailyResults ? true : null,
            ScoreServer = ScoreServer,
            PlayerName = PlayerName,
            Unknown = _unknown.Count > 0 ? _unknown : null,
        };
        if (Window is { } window)
        {
            (stored.WindowX, stored.WindowY, stored.WindowWidth, stored.WindowHeight, stored.Fullscreen) =
                (window.X, window.Y, window.Width, window.Height, window.Fullscreen);
        }
        if (!Keys.IsDefault)
        {
            var keys = Keys.ToStored().ToDictionary(k => k.Action, k => k.Keys, StringComparer.Ordinal);
            stored.Keys = JsonSerializer.SerializeToElement(keys, StoredJsonContext.Default.DictionaryStringStringArray);
        }
        if (SeenHints.Count > 0) stored.Hints = JsonSerializer.SerializeToElement(SeenHints, StoredJsonContext.Default.SortedSetString);
        return JsonSerializer.Serialize(stored, StoredJsonContext.Default.StoredPlayerSettings);
    }

    /// <summary>Reads a stored text; an empty text gives the defaults. Volumes outside 0 to 1 are brought
    /// inside, a game speed not offered becomes the nearest one; members may come in any order and missing ones
    /// keep their defaults. A text size not offered becomes the nearest one. The window counts only with all its members.</summary>
    /// <exception cref="FormatException">The text is not a JSON object, or a known member has the wrong type.</exception>
    public static PlayerSettings FromJson(string text)
    {
        var settings = new PlayerSettings();
        if (string.IsNullOrWhiteSpace(text))
        {
            return settings;
        }

        using var document = StoredJson.ParseObject(text);
        var stored = StoredJsonContext.Read(document, StoredJsonContext.Default.StoredPlayerSettings);
        if (stored.EffectsVolume is { } effects) settings.EffectsVolume = Volume(effects);
        if (stored.MusicVolume is { } music) settings.MusicVolume = Volume(music);
        if (stored.Muted is { } muted) settings.Muted = muted;
        if (stored.ColourBlindPalette is { } palette) settings.ColourBlindPalette = palette;
        if (stored.ScreenShake is { } shake) settings.ScreenShake = shake;
        if (stored.GameSpeed is { } speed) settings.GameSpeed = NearestSpeed(speed);
        if (stored.Keys.ValueKind != JsonValueKind.Undefined) settings.ReadKeys(stored.Keys);
        if (stored.Difficulty is { } difficulty) settings.Difficulty = ReadDifficulty(difficulty);
        if (stored.TextSize is { } size) settings.TextSize = NearestTextSize(size);
        if (stored.Hints.ValueKind != JsonValueKind.Undefined) settings.ReadHints(stored.Hints);
        if (stored.Language is { } language) settings.Language = ReadCode(language);
        if (stored.ShareDailyResults is { } share) settings.ShareDailyResults = share;
        // An address or a name a player typed into the file is checked where it is used, never here: a bad one
        // only keeps daily wins from being sent.
        settings.ScoreServer = stored.ScoreServer;
        settings.PlayerName = stored.PlayerName;
        if (stored.Unknown is { } unknown) settings._unknown = unknown;
        if (stored is { WindowX: { } left, WindowY: { } top, WindowWidth: > 0 and var width, WindowHeight: > 0 and var height })
        {
            settings.Window = new WindowPlacement(left, top, width, height, stored.Fullscreen ?? false);
        }

        return settings;
    }

    /// <summary>Ids only: anything else is skipped, so a damaged list at worst shows a hint again.</summary>
    private void ReadHints(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) return;
        foreach (var id in value.EnumerateArray())
            if (id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } text) SeenHints.Add(text);
    }

    /// <summary>A key map that cannot be honoured costs only the actions it touches, never the other settings.</summary>
    private void ReadKeys(JsonElement value)
    {
        var problems = new List<string>();
        var stored = new List<(string, string[])>();
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"the key map is not an object: {value.GetRawText()}; every action keeps its default keys");
        }
        else
        {
            foreach (var action in value.EnumerateObject())
            {
                if (action.Value.ValueKind != JsonValueKind.Array)
                {
                    problems.Add($"the key map's \"{action.Name}\" is not a list of keys; it keeps its default keys");
                    continue;
                }
                var keys = action.Value.EnumerateArray().Select(k => k.ValueKind == JsonValueKind.String ? k.GetString()! : k.GetRawText()).ToArray();
                stored.Add((action.Name, keys));
            }
        }
        Keys = KeyMap.FromStored(stored, problems);
        KeyProblems = problems;
    }

    /// <summary>A difficulty this version does not offer (a newer one's, say) plays at Normal.</summary>
    private static Difficulty ReadDifficulty(string name) =>
        Enum.TryParse<Difficulty>(name, ignoreCase: false, out var named) && Enum.IsDefined(named) && !int.TryParse(name, out _) ? named : Difficulty.Normal;

    /// <summary>A float written as the float it is ("1.5"), not as the double nearest it.</summary>
    private static double AsWritten(float value) => double.Parse(value.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static float Volume(double value) => (float)Math.Clamp(value, 0, 1);

    /// <summary>The offered speed nearest to <paramref name="speed"/>.</summary>
    public static float NearestSpeed(double speed) => GameSpeeds.MinBy(s => Math.Abs(s - speed));

    // A code names a file: letters and hyphens only, so a stored text can never point outside the strings folder.
    private static string ReadCode(string code) =>
        code is { Length: > 0 and <= 16 } && code.All(c => char.IsAsciiLetterLower(c) || c == '-')
            ? code
            : throw new FormatException($"member \"Language\" is not a language code: {JsonSerializer.Serialize(code, StoredJsonContext.Default.String)}");
}
