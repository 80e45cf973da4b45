/*
 * Tests ContentJsonBinder on a small record of its own, then checks that the real content records
 * are registered. Bind parses a text and returns the value together with the problems, so a test
 * can compare both. Reachable walks the property types from the two file roots, and the last test
 * looks each record up in ContentRecordTypes.All.
 */
using System.Text.Json;
using Siegefield.Content;

namespace Siegefield.Game.Tests.Content;

public sealed class ContentJsonBinderTests
{
    /// <summary>
    /// Covers each kind of member the tests need: a required one, an optional struct, an optional
    /// nested record and one without a setter.
    /// </summary>
    public sealed class Section
    {
        public required int Size { get; init; }

        public Vec3? Anchor { get; init; }

        public Section? Inner { get; init; }

        public string Computed => $"size {Size}";
    }

    private static (Section? Value, List<ContentProblem> Problems) Bind(string json)
    {
        // Registration comes before binding because ContentRecordTypes refuses types it does not
        // know. It runs again on each call, so it has to bear repetition.
        ContentRecordTypes.Register<Section>();
        var problems = new List<ContentProblem>();
        using var document = JsonDocument.Parse(json);
        return (new ContentJsonBinder("test.json", problems).Bind<Section>(document.RootElement), problems);
    }

    [Fact]
    public void Nullable_members_may_be_left_out_or_null()
    {
        var (left, leftProblems) = Bind("""{ "Size": 1 }""");
        var (given, givenProblems) = Bind("""{ "Size": 2, "Anchor": [1, 2, 3], "Inner": { "Size": 3, "Inner": null } }""");

        Assert.Empty(leftProblems);
        Assert.Empty(givenProblems);
        Assert.Null(left!.Anchor);
        Assert.Null(left.Inner);
        Assert.Equal(new Vec3(1, 2, 3), given!.Anchor);
        Assert.Equal(3, given.Inner!.Size);
    }

    [Fact]
    public void Members_without_a_setter_are_not_content()
    {
        var (value, problems) = Bind("""{ "Size": 1, "Computed": "x" }""");

        Assert.Null(value);
        Assert.Equal(["test.json: $.Computed: unknown member"], problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Every_fault_in_a_nested_record_is_collected()
    {
        var (value, problems) = Bind("""{ "Size": "big", "Inner": { "Anchor": [0, 0], "Extra": 1 } }""");

        Assert.Null(value);
        // The problems are compared in the order they were found: members in file order, then the
        // missing member once the nested object has been read. "Size": "big" counts as present, so
        // it is not reported as missing too.
        Assert.Equal(
            [
                "test.json: $.Size: expected a whole number, found the text \"big\"",
                "test.json: $.Inner.Anchor: expected [x, y, z], found an array of 2",
                "test.json: $.Inner.Extra: unknown member",
                "test.json: $.Inner: missing member \"Size\"",
            ],
            problems.Select(p => p.ToString()));
    }

    /// <summary>The records reached from the two files' roots, through members, arrays and lists.</summary>
    private static HashSet<Type> Reachable()
    {
        var found = new HashSet<Type>();
        var pending = new Stack<Type>([typeof(CatalogueFile), typeof(LevelInfo)]);
        while (pending.TryPop(out var type))
        {
            type = Nullable.GetUnderlyingType(type) ?? type;
            if (type.IsArray) { pending.Push(type.GetElementType()!); continue; }
            // Only the first type argument is followed, which is enough for lists; a dictionary's
            // value type would go unvisited.
            if (type.IsGenericType) { pending.Push(type.GetGenericArguments()[0]); continue; }
            if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vec3) || type == typeof(Quat) || type == typeof(Color)) continue;
            // A type seen before is not expanded again, so records that contain themselves or each
            // other cannot keep the loop running.
            if (!found.Add(type)) continue;
            // An init accessor counts as a public setter here, so init-only members are followed
            // and computed ones are skipped.
            foreach (var property in type.GetProperties().Where(p => p.SetMethod is { IsPublic: true })) pending.Push(property.PropertyType);
        }
        return found;
    }

    [Fact]
    public void Every_record_a_content_file_can_hold_is_named_for_the_trimmed_build()
    {
        var missing = Reachable().Where(t => !ContentRecordTypes.All.Contains(t)).Select(t => t.FullName).ToList();

        Assert.True(missing.Count == 0, "not named in ContentRecordTypes: " + string.Join(", ", missing));
        // The other side of the rule: a type that was not named is refused with an exception.
        Assert.Throws<NotSupportedException>(() => ContentRecordTypes.Of(typeof(Uri)));
    }
}
