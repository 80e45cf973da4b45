using System.Text.Json;

namespace Siegefield.Saves;

/// <summary>Reading a stored text that must be one JSON object (the profile, the player's settings).</summary>
internal static class StoredJson
{
    /// <exception cref="FormatException">The text is not JSON, or not an object.</exception>
    public static JsonDocument ParseObject(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = document.RootElement.ValueKind;
            document.Dispose();
            throw new FormatException($"not a JSON object but {kind}");
        }

        return document;
    }
}
