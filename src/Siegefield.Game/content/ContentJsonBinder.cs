using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siegefield.Content;

/// <summary>
/// Binds parsed JSON to the content records, strictly: every member of a record must be present unless its
/// type is nullable, members the record does not have are refused, and values must have exactly the expected
/// form. Unlike a serializer it does not stop at the first fault: every problem is collected with its JSON path,
/// so one run of the content check lists everything that is wrong.
/// Records are bound through their public settable properties, so a new member (or a new template section)
/// needs no reading code of its own.
/// </summary>
internal sealed class ContentJsonBinder
{
    private static readonly ConcurrentDictionary<Type, MemberSlot[]> Members = new();

    private readonly string _file;
    private readonly List<ContentProblem> _problems;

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
    /// The root record with each member that bound cleanly; the names of those members are returned, so that
    /// the checks can go on with the sound parts of a file. Null when the root is not an object at all.
    /// </summary>
    public T? BindPartly<T>(JsonElement element, out IReadOnlySet<string> boundMembers)
        where T : class
    {
        var bound = new HashSet<string>(StringComparer.Ordinal);
        boundMembers = bound;
        return (T?)ReadObject(element, typeof(T), "$", bound);
    }

    private bool TryRead(JsonElement e, Type type, bool allowNull, string path, out object? value)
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
        {
            value = ReadObject(e, type, path, boundMembers: null);
            return value is not null;
        }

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
        value = e.GetString();
        return true;
    }

    private bool ReadEnum(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String && Array.IndexOf(names, e.GetString()) is var index && index >= 0)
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
        if (e.ValueKind == JsonValueKind.String && HexColor.TryParse(e.GetString()!, out var color))
        {
            value = color;
            return true;
        }

        return Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Describe(e)}");
    }

    private bool ReadArray(JsonElement e, Type elementType, string path, out object? value)
    {
        value = null;
        if (!ReadItems(e, elementType, path, out var items))
            return false;
        var array = Array.CreateInstance(elementType, items.Count);
        for (var i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private bool ReadList(JsonElement e, Type elementType, string path, out object? value)
    {
        value = null;
        if (!ReadItems(e, elementType, path, out var items))
            return false;
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), items.Count)!;
        foreach (var item in items)
            list.Add(item);
        value = list;
        return true;
    }

    private bool ReadItems(JsonElement e, Type elementType, string path, out List<object?> items)
    {
        items = [];
        if (e.ValueKind != JsonValueKind.Array)
            return Fail(path, $"expected an array, found {Describe(e)}");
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

    /// <summary>
    /// With <paramref name="boundMembers"/> the partly bound record is returned and the clean members are named
    /// there; without it the record is returned only when all of it is sound.
    /// </summary>
    private object? ReadObject(JsonElement e, Type type, string path, HashSet<string>? boundMembers)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected an object, found {Describe(e)}");
            return null;
        }

        var slots = Members.GetOrAdd(type, MemberSlot.Of);
        var instance = Activator.CreateInstance(type)!;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ok = true;
        foreach (var member in e.EnumerateObject())
        {
            var memberPath = MemberPath(path, member.Name);
            if (!seen.Add(member.Name))
            {
                ok = Fail(memberPath, "the member appears twice");
                continue;
            }

            var slot = Array.Find(slots, s => s.Name == member.Name);
            if (slot is null)
            {
                var near = Array.Find(slots, s => string.Equals(s.Name, member.Name, StringComparison.OrdinalIgnoreCase));
                ok = Fail(memberPath, near is null ? "unknown member" : $"unknown member; did you mean \"{near.Name}\"?");
                continue;
            }

            if (TryRead(member.Value, slot.Property.PropertyType, slot.Optional, memberPath, out var value))
            {
                slot.Property.SetValue(instance, value);
                boundMembers?.Add(slot.Name);
            }
            else
            {
                ok = false;
            }
        }

        foreach (var slot in slots)
        {
            if (!slot.Optional && !seen.Contains(slot.Name))
                ok = Fail(path, $"missing member \"{slot.Name}\"");
        }

        return ok || boundMembers is not null ? instance : null;
    }

    private bool Fail(string path, string message)
    {
        _problems.Add(new ContentProblem(_file, path, message));
        return false;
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

    private sealed record MemberSlot(string Name, PropertyInfo Property, bool Optional)
    {
        public static MemberSlot[] Of(Type type)
        {
            var nullability = new NullabilityInfoContext();
            return type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                    && p.GetCustomAttribute<JsonIgnoreAttribute>() is null)
                .OrderBy(p => p.MetadataToken)
                .Select(p => new MemberSlot(
                    p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? p.Name,
                    p,
                    Nullable.GetUnderlyingType(p.PropertyType) is not null
                        || (!p.PropertyType.IsValueType && nullability.Create(p).WriteState == NullabilityState.Nullable)))
                .ToArray();
        }
    }
}
