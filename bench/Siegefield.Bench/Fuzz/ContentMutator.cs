using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Siegefield.Content;

namespace Siegefield.Bench.Fuzz;

/// <summary>One mutated content file: the bytes to write in place of the original, and what was done to it.</summary>
internal sealed record ContentMutation(string File, byte[] Bytes, string Description);

/// <summary>
/// Seeded mutations of one content file, of the kinds a hand-edited or damaged file shows: values of another type,
/// numbers at and past every bound the checker sets, members deleted, renamed and duplicated, invalid UTF-8 and
/// broken escapes, deep nesting, huge arrays and cut-off files. Up to three are stacked on one file.
/// </summary>
internal sealed class ContentMutator(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>About the largest text a huge array may make.</summary>
    public int MaxTextBytes { get; init; } = 64 << 20;

    /// <summary>Numbers at and just past each bound, and the extremes a file can spell.</summary>
    private static readonly double[] Numbers = BoundaryNumbers();

    public ContentMutation Mutate(string file, string json)
    {
        var root = JsonNode.Parse(json)!;
        var done = new List<string>();
        var count = 1 + _random.Next(3);
        byte[]? bytes = null;
        for (var i = 0; i < count && bytes is null; i++)
        {
            var kind = _random.Next(100);
            if (kind < 15) done.Add(ReplaceNumber(root));
            else if (kind < 30) done.Add(NudgeNumber(root));
            else if (kind < 45) done.Add(ReplaceWithOtherType(root));
            else if (kind < 55) done.Add(DeleteMember(root));
            else if (kind < 60) done.Add(RenameMember(root));
            else if (kind < 66) done.Add(DuplicateItem(root));
            else if (kind < 70)
            {
                // Last of the stack: walking a tree of 400 000 items again would cost more than the case.
                done.Add(HugeArray(root));
                break;
            }
            else if (kind < 74) done.Add(DeepNesting(root));
            else if (kind < 95)
            {
                // Edits of the text itself, last: a JSON tree holds each name once and only valid text.
                string what;
                (bytes, what) = kind switch
                {
                    < 80 => DuplicateMember(root),
                    < 87 => BreakUtf8(root),
                    < 91 => LoneSurrogate(root),
                    _ => Truncate(root),
                };
                done.Add(what);
            }
            else done.Add(ReplaceNumber(root));
        }

        return new ContentMutation(file, bytes ?? Encoding.UTF8.GetBytes(Text(root)), string.Join("; ", done));
    }

    private string ReplaceNumber(JsonNode root)
    {
        var numbers = Values(root).Where(n => n.Node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList();
        if (numbers.Count == 0) return "no number to change";
        var (node, path) = numbers[_random.Next(numbers.Count)];
        var value = Numbers[_random.Next(Numbers.Length)];
        Replace(node, JsonValue.Create(value));
        return Invariant($"{path} = {value}");
    }

    /// <summary>A number a designer might well type: half, double, one more or one less, so that plenty of cases play.</summary>
    private string NudgeNumber(JsonNode root)
    {
        var numbers = Values(root).Where(n => n.Node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList();
        if (numbers.Count == 0) return "no number to change";
        var (node, path) = numbers[_random.Next(numbers.Count)];
        var old = double.Parse(node.ToJsonString(), CultureInfo.InvariantCulture);
        var value = _random.Next(4) switch { 0 => old * 0.5, 1 => old * 2, 2 => old + 1, _ => old - 1 };
        if (old == Math.Floor(old)) value = Math.Floor(value);
        Replace(node, JsonValue.Create(value));
        return Invariant($"{path} = {value} (was {old})");
    }

    private string ReplaceWithOtherType(JsonNode root)
    {
        var (node, path) = Pick(root);
        JsonNode? other = _random.Next(7) switch
        {
            0 => JsonValue.Create("text"),
            1 => JsonValue.Create(3),
            2 => JsonValue.Create(true),
            3 => null,
            4 => new JsonObject(),
            5 => new JsonArray(),
            _ => new JsonArray(JsonValue.Create(1), JsonValue.Create("two")),
        };
        if (node.Parent is null) return "root kept";
        Replace(node, other);
        return $"{path} = {other?.ToJsonString() ?? "null"}";
    }

    private string DeleteMember(JsonNode root)
    {
        var members = Values(root).Where(n => n.Node.Parent is JsonObject).ToList();
        if (members.Count == 0) return "no member to delete";
        var (node, path) = members[_random.Next(members.Count)];
        ((JsonObject)node.Parent!).Remove(node.GetPropertyName());
        return $"{path} deleted";
    }

    private string RenameMember(JsonNode root)
    {
        var members = Values(root).Where(n => n.Node.Parent is JsonObject).ToList();
        if (members.Count == 0) return "no member to rename";
        var (node, path) = members[_random.Next(members.Count)];
        var parent = (JsonObject)node.Parent!;
        var name = node.GetPropertyName();
        var renamed = _random.Next(2) == 0 ? name.ToLowerInvariant() : name + "s";
        if (parent.ContainsKey(renamed)) return $"{path} kept";
        parent.Remove(name);
        parent[renamed] = node;
        return $"{path} renamed {renamed}";
    }

    private string DuplicateItem(JsonNode root)
    {
        var arrays = Values(root).Where(n => n.Node is JsonArray { Count: > 0 }).ToList();
        if (arrays.Count == 0) return "no array to grow";
        var (node, path) = arrays[_random.Next(arrays.Count)];
        var array = (JsonArray)node;
        var copies = 1 + _random.Next(3);
        for (var i = 0; i < copies; i++) array.Add(array[_random.Next(array.Count)]?.DeepClone());
        return $"{path}: {copies} items copied";
    }

    /// <summary>Marks an array to be written out with thousands of copies of its first item.</summary>
    private string HugeArray(JsonNode root)
    {
        var arrays = Values(root).Where(n => n.Node is JsonArray { Count: > 0 } && n.Node.Parent is not null).ToList();
        if (arrays.Count == 0) return "no array to grow";
        var (node, path) = arrays[_random.Next(arrays.Count)];
        var item = ((JsonArray)node)[0]?.ToJsonString() ?? "null";
        int[] sizes = [101, 201, 1001, 10_000, 10_001, 100_000, 400_000];
        // The file stays under some 64 MB of text (or the limit set): the point is the count, not the mutator's own memory.
        var size = Math.Min(sizes[_random.Next(sizes.Length)], Math.Max(101, MaxTextBytes / Math.Max(1, item.Length + 1)));
        _huge = (item, size);
        Replace(node, JsonValue.Create(HugeMarker));
        return Invariant($"{path}: {size} items");
    }

    private const string HugeMarker = "\u0001huge\u0001";
    private (string Item, int Size)? _huge;

    /// <summary>The tree's text, with the huge array (if one is marked) written out in place of its marker.</summary>
    private string Text(JsonNode root)
    {
        var text = root.ToJsonString();
        if (_huge is not { } huge) return text;
        _huge = null;
        var marker = JsonValue.Create(HugeMarker).ToJsonString();
        var array = new StringBuilder(2 + huge.Size * (huge.Item.Length + 1));
        array.Append('[');
        for (var i = 0; i < huge.Size; i++) array.Append(i == 0 ? "" : ",").Append(huge.Item);
        array.Append(']');
        return text.Replace(marker, array.ToString(), StringComparison.Ordinal);
    }

    private string DeepNesting(JsonNode root)
    {
        var (node, path) = Pick(root);
        if (node.Parent is null) return "root kept";
        var depth = 10 + _random.Next(300);
        JsonNode nested = JsonValue.Create(1);
        for (var i = 0; i < depth; i++) nested = _random.Next(2) == 0 ? new JsonArray(nested) : new JsonObject { ["a"] = nested };
        Replace(node, nested);
        return Invariant($"{path}: nested {depth} deep");
    }

    private (byte[]?, string) DuplicateMember(JsonNode root)
    {
        var members = Values(root).Where(n => n.Node.Parent is JsonObject).ToList();
        var text = root.ToJsonString();
        if (members.Count == 0) return (null, "no member to repeat");
        var (node, path) = members[_random.Next(members.Count)];
        var key = $"\"{node.GetPropertyName()}\":";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return (null, $"{path} not found in the text");
        var copy = key + (_random.Next(2) == 0 ? node.ToJsonString() : "0") + ",";
        return (Encoding.UTF8.GetBytes(text.Insert(at, copy)), $"{path} appears twice");
    }

    private (byte[]?, string) BreakUtf8(JsonNode root)
    {
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString()).ToList();
        var quotes = Enumerable.Range(0, bytes.Count).Where(i => bytes[i] == (byte)'"').ToList();
        if (quotes.Count == 0) return (null, "no text to break");
        var at = quotes[_random.Next(quotes.Count)] + 1;
        byte[][] bad = [[0x80], [0xC3], [0xFF], [0xED, 0xA0, 0x80], [0xC0, 0xAF], [0xF4, 0x90, 0x80, 0x80]];
        var insert = bad[_random.Next(bad.Length)];
        bytes.InsertRange(Math.Min(at, bytes.Count), insert);
        return ([.. bytes], Invariant($"invalid UTF-8 {Convert.ToHexString(insert)} at byte {at}"));
    }

    private (byte[]?, string) LoneSurrogate(JsonNode root)
    {
        var text = root.ToJsonString();
        var quotes = Enumerable.Range(0, text.Length).Where(i => text[i] == '"').ToList();
        if (quotes.Count == 0) return (null, "no text to break");
        var at = quotes[_random.Next(quotes.Count)] + 1;
        return (Encoding.UTF8.GetBytes(text.Insert(at, _random.Next(2) == 0 ? "\\ud800" : "\\udfff")), Invariant($"a lone surrogate escape at {at}"));
    }

    private (byte[]?, string) Truncate(JsonNode root)
    {
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
        var length = _random.Next(bytes.Length);
        return (bytes[..length], Invariant($"cut off after {length} of {bytes.Length} bytes"));
    }

    private (JsonNode Node, string Path) Pick(JsonNode root)
    {
        var all = Values(root).ToList();
        return all[_random.Next(all.Count)];
    }

    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject parent:
                parent[node.GetPropertyName()] = with;
                break;
            case JsonArray array:
                array[node.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>Every node with its path, built on the way down (asking each node for its path is slow in long arrays).</summary>
    private static IEnumerable<(JsonNode Node, string Path)> Values(JsonNode root)
    {
        var stack = new Stack<(JsonNode Node, string Path)>();
        stack.Push((root, "$"));
        while (stack.TryPop(out var entry))
        {
            yield return entry;
            switch (entry.Node)
            {
                case JsonObject obj:
                    foreach (var (name, child) in obj)
                        if (child is not null) stack.Push((child, $"{entry.Path}.{name}"));
                    break;
                case JsonArray array:
                    for (var i = 0; i < array.Count; i++)
                        if (array[i] is { } child) stack.Push((child, Invariant($"{entry.Path}[{i}]")));
                    break;
            }
        }
    }

    private static double[] BoundaryNumbers()
    {
        double[] bounds =
        [
            ContentBounds.MaxTowers, ContentBounds.MaxGates, ContentBounds.MaxLevels, ContentBounds.MaxTableEntries,
            ContentBounds.MaxUnits, ContentBounds.MaxGateValue, ContentBounds.MaxCoordinate, ContentBounds.MinScale,
            ContentBounds.MaxScale, ContentBounds.MinSize, ContentBounds.MaxSize, ContentBounds.MaxCameraSize,
            ContentBounds.MaxPoolSize, ContentBounds.MaxReward, ContentBounds.MaxPrice, ContentBounds.MinIncome,
            ContentBounds.MaxIncome, ContentBounds.MaxRewardShare,
        ];
        var numbers = new List<double> { 0, -1, 1, 0.5, 1e30, -1e30, 1e9, int.MaxValue, int.MinValue, 2_147_483_648d, 1e39, 3.4e38, 1e-45, -0.0 };
        foreach (var bound in bounds)
        {
            // The bound itself, a step inside and a step past it, on either side of zero.
            var step = Math.Max(Math.Abs(bound) * 1e-3, 1e-4);
            numbers.AddRange([bound, bound - step, bound + step, -bound, Math.Round(bound) + 1]);
        }

        return [.. numbers.Distinct()];
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
