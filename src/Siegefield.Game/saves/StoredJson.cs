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

        try
        {
            // The parser lets a lone surrogate escape ("\udfff") through and throws only when the text is read:
            // read every name and text once here, so that such a file is corrupt rather than a crash later.
            ReadAllText(document.RootElement);
        }
        catch (InvalidOperationException e)
        {
            document.Dispose();
            throw new FormatException("holds a broken \\u escape: " + e.Message, e);
        }

        return document;
    }

    private static void ReadAllText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    _ = member.Name;
                    ReadAllText(member.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) ReadAllText(item);
                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
    }
}
