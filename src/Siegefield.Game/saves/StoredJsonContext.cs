using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siegefield.Saves;

/// <summary>
/// The stored texts' shapes, read and written by generated code (no reflection, so the trimmed build keeps them).
/// Members left unset are not written, and the number handling is strict: a number in quotes is a damaged text.
/// </summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(StoredPlayerSettings))]
[JsonSerializable(typeof(Dictionary<string, StoredLevelRecord>))]
[JsonSerializable(typeof(StoredGameProfile))]
[JsonSerializable(typeof(Dictionary<string, string[]>))]
[JsonSerializable(typeof(SortedSet<string>))]
internal sealed partial class StoredJsonContext : JsonSerializerContext
{
    /// <summary>Reads <paramref name="document"/>'s root, already held to be one object, as <typeparamref name="T"/>.</summary>
    /// <exception cref="FormatException">A known member has the wrong type.</exception>
    public static T Read<T>(JsonDocument document, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> shape)
    {
        try
        {
            return document.Deserialize(shape) ?? throw new FormatException("not a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }
}
