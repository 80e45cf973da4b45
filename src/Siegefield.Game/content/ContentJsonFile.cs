using System.Text.Json;

namespace Siegefield.Content;

/// <summary>Reads one content file into a JSON document, turning a missing file or broken syntax into a problem.</summary>
internal static class ContentJsonFile
{
    private static readonly JsonDocumentOptions Strict = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    public static JsonDocument? Parse(string assetsDir, string file, List<ContentProblem> problems)
    {
        var fullPath = Path.Combine(assetsDir, file);
        byte[] bytes;
        try
        {
            if (!File.Exists(fullPath))
            {
                problems.Add(new ContentProblem(file, "", "file not found"));
                return null;
            }

            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(file, "", $"cannot be read: {e.Message}"));
            return null;
        }

        return Parse(bytes, file, problems);
    }

    public static JsonDocument? Parse(ReadOnlyMemory<byte> bytes, string file, List<ContentProblem> problems)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            return JsonDocument.Parse(bytes, Strict);
        }
        catch (JsonException e)
        {
            var where = $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}";
            problems.Add(new ContentProblem(file, where, PlainMessage(e.Message)));
            return null;
        }
    }

    /// <summary>The reader's message without the place it appends, which the problem already carries.</summary>
    private static string PlainMessage(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var plain = (cut < 0 ? message : message[..cut]).Trim();
        return plain.EndsWith('.') ? plain[..^1] : plain;
    }
}
