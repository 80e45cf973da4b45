using System.Buffers;
using System.Globalization;
using System.Text;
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

    private readonly List<KeyValuePair<string, string>> _unknown = [];

    /// <summary>Effects volume, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = DefaultEffectsVolume;

    /// <summary>Music volume, 0 to 1.</summary>
    public float MusicVolume { get; set; } = DefaultMusicVolume;

    public bool Muted { get; set; }

    /// <summary>Where the window was and how large, while not full screen; null until a window reported it.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>Owners and gates in the colours that stay apart under red-green and blue-yellow colour blindness.</summary>
    public bool ColourBlindPalette { get; set; }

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

    /// <summary>The speeds a player can pick for play: every step stays 1/60 s, so only their number per frame changes.</summary>
    public static readonly float[] GameSpeeds = [1f, 1.5f, 2f];

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(nameof(EffectsVolume), Math.Round(EffectsVolume, 3));
            writer.WriteNumber(nameof(MusicVolume), Math.Round(MusicVolume, 3));
            writer.WriteBoolean(nameof(Muted), Muted);
            if (Window is { } window)
            {
                writer.WriteNumber(WindowX, window.X);
                writer.WriteNumber(WindowY, window.Y);
                writer.WriteNumber(WindowWidth, window.Width);
                writer.WriteNumber(WindowHeight, window.Height);
                writer.WriteBoolean(Fullscreen, window.Fullscreen);
            }
            writer.WriteBoolean(nameof(ColourBlindPalette), ColourBlindPalette);
            writer.WriteNumber(nameof(GameSpeed), GameSpeed);
            if (Difficulty != Difficulty.Normal) writer.WriteString(nameof(Difficulty), Difficulty.ToString());
            if (TextSize != 1f) writer.WriteNumber(nameof(TextSize), TextSize);
            if (!Keys.IsDefault)
            {
                writer.WriteStartObject(nameof(Keys));
                foreach (var (action, keys) in Keys.ToStored())
                {
                    writer.WriteStartArray(action);
                    foreach (var key in keys) writer.WriteStringValue(key);
                    writer.WriteEndArray();
                }
                writer.WriteEndObject();
            }
            if (SeenHints.Count > 0)
            {
                writer.WriteStartArray(HintsMember);
                foreach (var id in SeenHints) writer.WriteStringValue(id);
                writer.WriteEndArray();
            }
            if (Language is { } language) writer.WriteString(nameof(Language), language);
            foreach (var (name, raw) in _unknown)
            {
                writer.WritePropertyName(name);
                writer.WriteRawValue(raw, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private const string HintsMember = "Hints";
    private const string WindowX = "WindowX";
    private const string WindowY = "WindowY";
    private const string WindowWidth = "WindowWidth";
    private const string WindowHeight = "WindowHeight";
    private const string Fullscreen = "Fullscreen";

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
        var root = document.RootElement;
        int? x = null, y = null, width = null, height = null;
        var fullscreen = false;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case nameof(EffectsVolume): settings.EffectsVolume = ReadVolume(member); break;
                case nameof(MusicVolume): settings.MusicVolume = ReadVolume(member); break;
                case nameof(Muted): settings.Muted = ReadBool(member); break;
                case WindowX: x = ReadInt(member); break;
                case WindowY: y = ReadInt(member); break;
                case WindowWidth: width = ReadInt(member); break;
                case WindowHeight: height = ReadInt(member); break;
                case Fullscreen: fullscreen = ReadBool(member); break;
                case nameof(ColourBlindPalette): settings.ColourBlindPalette = ReadBool(member); break;
                case nameof(GameSpeed): settings.GameSpeed = NearestSpeed(ReadNumber(member)); break;
                case nameof(Keys): settings.ReadKeys(member.Value); break;
                case nameof(Difficulty): settings.Difficulty = ReadDifficulty(member); break;
                case nameof(TextSize): settings.TextSize = NearestTextSize(ReadNumber(member)); break;
                case HintsMember: settings.ReadHints(member); break;
                case nameof(Language): settings.Language = ReadCode(member); break;
                default: settings._unknown.Add(new(member.Name, member.Value.GetRawText())); break;
            }
        }

        if (x is { } left && y is { } top && width is > 0 && height is > 0)
        {
            settings.Window = new WindowPlacement(left, top, width.Value, height.Value, fullscreen);
        }

        return settings;
    }

    /// <summary>Ids only: anything else is skipped, so a damaged list at worst shows a hint again.</summary>
    private void ReadHints(JsonProperty member)
    {
        if (member.Value.ValueKind != JsonValueKind.Array) return;
        foreach (var id in member.Value.EnumerateArray())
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
    private static Difficulty ReadDifficulty(JsonProperty member) =>
        member.Value.ValueKind == JsonValueKind.String && Enum.TryParse<Difficulty>(member.Value.GetString(), ignoreCase: false, out var named)
            && Enum.IsDefined(named) && !int.TryParse(member.Value.GetString(), out _)
            ? named
            : member.Value.ValueKind == JsonValueKind.String
                ? Difficulty.Normal
                : throw new FormatException($"member \"{member.Name}\" is not a difficulty's name: {member.Value.GetRawText()}");

    private static float ReadVolume(JsonProperty member)
    {
        if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetDouble(out var value) && double.IsFinite(value))
        {
            return (float)Math.Clamp(value, 0, 1);
        }

        throw new FormatException(string.Format(CultureInfo.InvariantCulture,
            "member \"{0}\" is not a number from 0 to 1: {1}", member.Name, member.Value.GetRawText()));
    }

    /// <summary>The offered speed nearest to <paramref name="speed"/>.</summary>
    public static float NearestSpeed(double speed) => GameSpeeds.MinBy(s => Math.Abs(s - speed));

    private static double ReadNumber(JsonProperty member)
    {
        if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetDouble(out var value) && double.IsFinite(value))
        {
            return value;
        }

        throw new FormatException($"member \"{member.Name}\" is not a number: {member.Value.GetRawText()}");
    }

    // A code names a file: letters and hyphens only, so a stored text can never point outside the strings folder.
    private static string ReadCode(JsonProperty member) =>
        member.Value.ValueKind == JsonValueKind.String && member.Value.GetString() is { Length: > 0 and <= 16 } code && code.All(c => char.IsAsciiLetterLower(c) || c == '-')
            ? code
            : throw new FormatException($"member \"{member.Name}\" is not a language code: {member.Value.GetRawText()}");

    private static int ReadInt(JsonProperty member) =>
        member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value)
            ? value
            : throw new FormatException($"member \"{member.Name}\" is not a whole number: {member.Value.GetRawText()}");

    private static bool ReadBool(JsonProperty member) => member.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"member \"{member.Name}\" is not true or false: {member.Value.GetRawText()}"),
    };
}
