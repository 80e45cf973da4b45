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
        if (InvalidUtf8At(bytes.Span) is { } bad)
        {
            problems.Add(new ContentProblem(file, Where(bytes.Span, bad), FormattableString.Invariant($"invalid UTF-8 text (byte 0x{bytes.Span[bad]:X2}); save the file as UTF-8")));
            return null;
        }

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

    /// <summary>
    /// The offset of the first byte that does not belong to UTF-8 text. The reader accepts such bytes inside a
    /// string and fails only when the text is taken out, deep in the binding; here it is a problem with a place.
    /// </summary>
    private static int? InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
            return null;
        var offset = 0;
        while (offset < bytes.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[offset..], out _, out var used) != System.Buffers.OperationStatus.Done)
                return offset;
            offset += used;
        }

        return null;
    }

    /// <summary>"line L, position P" as the reader counts them: lines from 1, bytes within the line from 1.</summary>
    private static string Where(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..offset];
        var line = before.Count((byte)'\n') + 1;
        var position = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return FormattableString.Invariant($"line {line}, position {position}");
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
