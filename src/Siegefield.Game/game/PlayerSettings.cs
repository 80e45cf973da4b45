using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Siegefield.Game;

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

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(nameof(EffectsVolume), Math.Round(EffectsVolume, 3));
            writer.WriteNumber(nameof(MusicVolume), Math.Round(MusicVolume, 3));
            writer.WriteBoolean(nameof(Muted), Muted);
            foreach (var (name, raw) in _unknown)
            {
                writer.WritePropertyName(name);
                writer.WriteRawValue(raw, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a stored text; an empty text gives the defaults. Volumes outside 0 to 1 are brought
    /// inside; members may come in any order and missing ones keep their defaults.</summary>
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
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case nameof(EffectsVolume): settings.EffectsVolume = ReadVolume(member); break;
                case nameof(MusicVolume): settings.MusicVolume = ReadVolume(member); break;
                case nameof(Muted): settings.Muted = ReadBool(member); break;
                default: settings._unknown.Add(new(member.Name, member.Value.GetRawText())); break;
            }
        }

        return settings;
    }

    private static float ReadVolume(JsonProperty member)
    {
        if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetDouble(out var value) && double.IsFinite(value))
        {
            return (float)Math.Clamp(value, 0, 1);
        }

        throw new FormatException(string.Format(CultureInfo.InvariantCulture,
            "member \"{0}\" is not a number from 0 to 1: {1}", member.Name, member.Value.GetRawText()));
    }

    private static bool ReadBool(JsonProperty member) => member.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"member \"{member.Name}\" is not true or false: {member.Value.GetRawText()}"),
    };
}
