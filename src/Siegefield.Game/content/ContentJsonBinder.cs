using System.Text.Json;

namespace Siegefield.Content;

/// <summary>
/// Binds parsed JSON to the content records, strictly: every member of a record must be present unless its
/// type is nullable, members the record does not have are refused, and values must have exactly the expected
/// form. Unlike a serializer it does not stop at the first fault: every problem is collected with its JSON path,
/// and a record with a broken member is still filled with its sound ones, so the checks can go on with the rest
/// of the file and one run of the content check lists everything that is wrong.
/// Records are bound through their public settable properties, so a new member needs no reading code of its
/// own; a new record type (a new template section) is named once in <see cref="ContentRecordTypes"/>.
/// </summary>
internal sealed class ContentJsonBinder
{
    /// <summary>Longer arrays are refused unread: no record needs that many, and binding them costs time and memory.</summary>
    public const int MaxArrayLength = 10_000;

    private readonly string _file;
    private readonly List<ContentProblem> _problems;

    /// <summary>Paths of the values that could not be read, with every path that holds one of them.</summary>
    private readonly HashSet<string> _unsound = new(StringComparer.Ordinal);

    public ContentJsonBinder(string file, List<ContentProblem> problems)
    {
        _file = file;
        _problems = problems;
    }

    /// <summary>The whole record, or null when any part of it is broken.</summary>
    public T? Bind<T>(JsonElement element, string path = "$")
        where T : class =>
        TryRead(element, typeof(T), allowNull: false, path, out var value) ? (T?)value : null;

    /// <summary>
    /// The root record with every member that could be read, at any depth; <see cref="IsSound"/> tells which
    /// values are whole, so that the checks can go on with the sound parts of a file. Null when the root is not
    /// an object at all.
    /// </summary>
    public T? BindPartly<T>(JsonElement element)
        where T : class
    {
        TryRead(element, typeof(T), allowNull: false, "$", out var value);
        return value as T;
    }

    /// <summary>
    /// Whether the value at a JSON path ("$.ControlPoints[2].Owner") was read without a problem, all of it.
    /// A value the file does not have at all counts as sound only where it may be left out.
    /// </summary>
    public bool IsSound(string path) => !_unsound.Contains(path);

    private bool TryRead(JsonElement e, Type type, bool allowNull, string path, out object? value)
    {
        var ok = TryReadValue(e, type, allowNull, path, out value);
        if (!ok)
            _unsound.Add(path);
        return ok;
    }

    /// <summary>False when the value is broken; an object or array is still handed back with its readable parts.</summary>
    private bool TryReadValue(JsonElement e, Type type, bool allowNull, string path, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            type = underlying;
            allowNull = true;
        }

        if (e.ValueKind == JsonValueKind.Null)
        {
            if (allowNull)
                return true;
            return Fail(path, "must not be null");
        }

        if (type == typeof(int))
            return ReadInt(e, path, out value);
        if (type == typeof(float))
            return ReadFloat(e, path, out value);
        if (type == typeof(double))
            return ReadDouble(e, path, out value);
        if (type == typeof(bool))
            return ReadBool(e, path, out value);
        if (type == typeof(string))
            return ReadString(e, path, out value);
        if (type.IsEnum)
            return ReadEnum(e, type, path, out value);
        if (type == typeof(Vec3))
            return ReadVector3(e, path, out value);
        if (type == typeof(Quat))
            return ReadQuaternion(e, path, out value);
        if (type == typeof(Color))
            return ReadColor(e, path, out value);
        if (type.IsArray)
            return ReadArray(e, type.GetElementType()!, path, out value);
        if (ListElementType(type) is { } elementType)
            return ReadList(e, elementType, path, out value);
        if (type.IsClass || (type.IsValueType && !type.IsPrimitive))
            return ReadObject(e, type, path, out value);

        throw new NotSupportedException($"Content cannot hold values of type {type}.");
    }

    private bool ReadInt(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number)
            return Fail(path, $"expected a whole number, found {Describe(e)}");
        if (e.TryGetInt32(out var i))
        {
            value = i;
            return true;
        }

        var raw = e.GetRawText();
        return raw.AsSpan().IndexOfAny(".eE") >= 0
            ? Fail(path, $"expected a whole number, found {raw}")
            : Fail(path, $"{raw} is out of range");
    }

    private bool ReadFloat(JsonElement e, string path, out object? value)
    {
        value = null;
        if (!TryFloat(e, path, out var f))
            return false;
        value = f;
        return true;
    }

    private bool TryFloat(JsonElement e, string path, out float f)
    {
        f = 0;
        if (e.ValueKind != JsonValueKind.Number)
            return Fail(path, $"expected a number, found {Describe(e)}");
        if (!e.TryGetSingle(out f) || !float.IsFinite(f))
            return Fail(path, $"{e.GetRawText()} is out of range");
        return true;
    }

    private bool ReadDouble(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number)
            return Fail(path, $"expected a number, found {Describe(e)}");
        if (!e.TryGetDouble(out var d) || !double.IsFinite(d))
            return Fail(path, $"{e.GetRawText()} is out of range");
        value = d;
        return true;
    }

    private bool ReadBool(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            return Fail(path, $"expected true or false, found {Describe(e)}");
        value = e.GetBoolean();
        return true;
    }

    private bool ReadString(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.String)
            return Fail(path, $"expected a text, found {Describe(e)}");
        value = Text(e);
        return value is not null || Fail(path, $"{e.GetRawText()} is not valid Unicode text");
    }

    private bool ReadEnum(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String && Array.IndexOf(names, Text(e)) is var index && index >= 0)
        {
            value = Enum.Parse(type, names[index]);
            return true;
        }

        return Fail(path, $"expected one of {string.Join(", ", names)}, found {Describe(e)}");
    }

    private bool ReadVector3(JsonElement e, string path, out object? value)
    {
        value = null;
        if (!ReadFloats(e, path, "[x, y, z]", stackalloc float[3], out var v))
            return false;
        value = new Vec3(v[0], v[1], v[2]);
        return true;
    }

    private bool ReadQuaternion(JsonElement e, string path, out object? value)
    {
        value = null;
        if (!ReadFloats(e, path, "[x, y, z, w]", stackalloc float[4], out var q))
            return false;
        value = new Quat(q[0], q[1], q[2], q[3]);
        return true;
    }

    private bool ReadFloats(JsonElement e, string path, string form, Span<float> into, out Span<float> result)
    {
        result = into;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length)
        {
            var found = e.ValueKind == JsonValueKind.Array ? $"an array of {e.GetArrayLength()}" : Describe(e);
            return Fail(path, $"expected {form}, found {found}");
        }

        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            ok &= TryFloat(item, $"{path}[{i}]", out into[i]);
            i++;
        }

        return ok;
    }

    private bool ReadColor(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String && Text(e) is { } text && HexColor.TryParse(text, out var color))
        {
            value = color;
            return true;
        }

        return Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Describe(e)}");
    }

    private bool ReadArray(JsonElement e, Type elementType, string path, out object? value)
    {
        value = null;
        if (ReadItems(e, elementType, path, out var items) is not { } ok)
            return false;
        var array = Array.CreateInstance(elementType, items.Count);
        for (var i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        value = array;
        return ok;
    }

    private bool ReadList(JsonElement e, Type elementType, string path, out object? value)
    {
        value = null;
        if (ReadItems(e, elementType, path, out var items) is not { } ok)
            return false;
        var list = ContentRecordTypes.Of(elementType).NewList(items.Count);
        // A list of values refuses null where an item was broken: its default stands in, and its path is unsound.
        var placeholder = elementType.IsValueType ? Array.CreateInstance(elementType, 1).GetValue(0) : null;
        foreach (var item in items)
            list.Add(item ?? placeholder);
        value = list;
        return ok;
    }

    /// <summary>Every item, broken ones as null or partly read; null when the value is not an array at all.</summary>
    private bool? ReadItems(JsonElement e, Type elementType, string path, out List<object?> items)
    {
        items = [];
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail(path, $"expected an array, found {Describe(e)}");
            return null;
        }

        var length = e.GetArrayLength();
        if (length > MaxArrayLength)
        {
            Fail(path, FormattableString.Invariant($"{length} items; at most {MaxArrayLength} are allowed"));
            return null;
        }

        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            ok &= TryRead(item, elementType, allowNull: false, $"{path}[{i}]", out var value);
            items.Add(value);
            i++;
        }

        return ok;
    }

    /// <summary>The record with every member that could be read; false when any member is broken or missing.</summary>
    private bool ReadObject(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
            return Fail(path, $"expected an object, found {Describe(e)}");

        var shape = ContentRecordTypes.Of(type);
        var slots = shape.Members;
        var instance = shape.New();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ok = true;
        foreach (var member in e.EnumerateObject())
        {
            if (Name(member) is not { } name)
            {
                ok = Fail(path, "a member name is not valid Unicode text");
                continue;
            }

            var memberPath = MemberPath(path, name);
            if (!seen.Add(name))
            {
                ok = Fail(memberPath, "the member appears twice");
                continue;
            }

            var slot = Array.Find(slots, s => s.Name == name);
            if (slot is null)
            {
                var near = Array.Find(slots, s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
                ok = Fail(memberPath, near is null ? "unknown member" : $"unknown member; did you mean \"{near.Name}\"?");
                continue;
            }

            ok &= TryRead(member.Value, slot.Property.PropertyType, slot.Optional, memberPath, out var memberValue);
            if (memberValue is not null)
                slot.Property.SetValue(instance, memberValue);
        }

        foreach (var slot in slots)
        {
            if (!slot.Optional && !seen.Contains(slot.Name))
            {
                _unsound.Add(MemberPath(path, slot.Name));
                ok = Fail(path, $"missing member \"{slot.Name}\"");
            }
        }

        value = instance;
        return ok;
    }

    private bool Fail(string path, string message)
    {
        _problems.Add(new ContentProblem(_file, path, message));
        return false;
    }

    /// <summary>The text, or null where an escape makes it invalid Unicode (a lone half of a surrogate pair).</summary>
    private static string? Text(JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string? Name(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType)
            return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>)
            || definition == typeof(IReadOnlyCollection<>) || definition == typeof(ICollection<>)
            || definition == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    private static string MemberPath(string path, string name)
    {
        var plain = name.Length > 0 && (char.IsAsciiLetter(name[0]) || name[0] == '_')
            && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
        return plain ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'", StringComparison.Ordinal)}']";
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text {e.GetRawText()}",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };
}
