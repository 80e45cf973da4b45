/*
 * Tests how malformed files are reported: which file, which path or line and position, and in what
 * words. A test writes broken text or bytes into a ContentFolder and compares what
 * ContentChecker.Check returns. The messages show three kinds of fault: bad UTF-8 or syntax gives
 * a single problem with line and position, wrong names and types give a JSON path, and rule checks
 * still run on the parts that could be read. Where a full list of several problems is compared, it
 * is sorted first, so the checker's own order is left open.
 */
using Siegefield.Content;
using Siegefield.Layout;
using static Siegefield.Game.Tests.Content.ContentFolder;

namespace Siegefield.Game.Tests.Content;

public sealed class ContentJsonTests
{
    /// <summary>
    /// A sound tower as fixed text, so that rows can replace its parts by exact match. "Id": 0,
    /// "None" and [0, 0, 0] each occur once in it, which keeps a replacement to a single member.
    /// The id is right only for the first tower of a level.
    /// </summary>
    private const string GoodTower = """{ "Id": 0, "StartUnitsCount": 5, "MaxUnitsCount": 20, "Owner": "None", "Position": [0, 0, 0], "AttackTargets": [] }""";

    /// <summary>
    /// Wraps the altered tower as the only one of its level, which is why the expected paths begin
    /// with ControlPoints[0]. A search text that is not found leaves a sound level, and the row
    /// then fails for want of a problem.
    /// </summary>
    private static string WithTower(string from, string to) =>
        LevelJson([GoodTower.Replace(from, to, StringComparison.Ordinal)]);

    /// <summary>
    /// Expected texts leave out the file name, which the theory adds. Numbers are quoted as the
    /// file spells them, so 1e2 is refused as a whole number although its value is 100. 3000000000
    /// exceeds the largest int, 2147483647, and 1e39 exceeds the largest float, about 3.4e38. Names
    /// and enum values are matched by case, and only a member name gets a suggestion. Several rows
    /// have no towers, which is not a fault in itself.
    /// </summary>
    public static TheoryData<string, string> MalformedLevels => new()
    {
        { WithTower("\"Owner\": \"None\"", "\"Owner\": \"None\", \"owner\": \"None\""), "$.ControlPoints[0].owner: unknown member; did you mean \"Owner\"?" },
        { WithTower("\"Id\": 0,", "\"Id\": 0, \"Name\": \"gate house\","), "$.ControlPoints[0].Name: unknown member" },
        { WithTower("\"Id\": 0,", "\"Id\": 0, \"Id\": 0,"), "$.ControlPoints[0].Id: the member appears twice" },
        { WithTower("\"Id\": 0,", ""), "$.ControlPoints[0]: missing member \"Id\"" },
        { WithTower("\"Id\": 0", "\"Id\": \"0\""), "$.ControlPoints[0].Id: expected a whole number, found the text \"0\"" },
        { WithTower("\"Id\": 0", "\"Id\": 0.5"), "$.ControlPoints[0].Id: expected a whole number, found 0.5" },
        { WithTower("\"Id\": 0", "\"Id\": 1e2"), "$.ControlPoints[0].Id: expected a whole number, found 1e2" },
        { WithTower("\"Id\": 0", "\"Id\": 3000000000"), "$.ControlPoints[0].Id: 3000000000 is out of range" },
        { WithTower("\"None\"", "\"Enmy\""), "$.ControlPoints[0].Owner: expected one of None, Player, Enemy, found the text \"Enmy\"" },
        { WithTower("\"None\"", "\"none\""), "$.ControlPoints[0].Owner: expected one of None, Player, Enemy, found the text \"none\"" },
        { WithTower("\"Owner\": \"None\"", "\"Owner\": 2"), "$.ControlPoints[0].Owner: expected one of None, Player, Enemy, found the number 2" },
        { WithTower("[0, 0, 0]", "[0, 0]"), "$.ControlPoints[0].Position: expected [x, y, z], found an array of 2" },
        { WithTower("[0, 0, 0]", "{ \"x\": 0 }"), "$.ControlPoints[0].Position: expected [x, y, z], found an object" },
        { WithTower("[0, 0, 0]", "[0, \"1\", 0]"), "$.ControlPoints[0].Position[1]: expected a number, found the text \"1\"" },
        { WithTower("[0, 0, 0]", "[0, 0, 1e39]"), "$.ControlPoints[0].Position[2]: 1e39 is out of range" },
        { WithTower("\"AttackTargets\": []", "\"AttackTargets\": null"), "$.ControlPoints[0].AttackTargets: must not be null" },
        { WithTower("\"AttackTargets\": []", "\"AttackTargets\": {}"), "$.ControlPoints[0].AttackTargets: expected an array, found an object" },
        { WithTower("\"AttackTargets\": []", "\"AttackTargets\": [3]"), "$.ControlPoints[0].AttackTargets[0]: expected an object, found the number 3" },
        { LevelJson([], [Gate(rotation: "[0, 0, 1]")]), "$.CharactersModifiers[0].Rotation: expected [x, y, z, w], found an array of 3" },
        { LevelJson([], [Gate(type: "Multiply")]), "$.CharactersModifiers[0].Type: expected one of Multiplier, Increase, Decrease, found the text \"Multiply\"" },
        { "[]", "$: expected an object, found an array" },
        { """{ "ControlPoints": [] }""", "$: missing member \"CharactersModifiers\"" },
    };

    [Theory]
    [MemberData(nameof(MalformedLevels))]
    public void A_malformed_level_names_the_member_at_fault(string level, string expected)
    {
        using var folder = new ContentFolder(level: level);

        var problems = ContentChecker.Check(folder.Dir).Select(p => p.ToString()).ToList();

        // The list must hold this one problem, so a member with a wrong type may not also be
        // reported as missing or as breaking a rule.
        Assert.Equal(["levels/001.json: " + expected], problems);
    }

    /// <summary>
    /// The colour is raw JSON with its own quotes, which lets the last row pass an array instead of
    /// a text. The other two rows have too few digits and digits that are not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("\"#12\"", "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found the text \"#12\"")]
    [InlineData("\"#GG0000\"", "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found the text \"#GG0000\"")]
    [InlineData("[1, 0, 0]", "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found an array")]
    public void A_malformed_colour_is_a_problem(string colour, string expected)
    {
        var templates = TemplatesJson.Replace("\"Shell\": \"#FFFF00\"", $"\"Shell\": {colour}", StringComparison.Ordinal);
        using var folder = new ContentFolder(catalogue: Catalogue(templates: templates));

        var problems = ContentChecker.Check(folder.Dir).Select(p => p.ToString()).ToList();

        Assert.Equal(["catalogue.json: $.Templates.Colors.Shell: " + expected], problems);
    }

    [Theory]
    [InlineData("{\n  \"ControlPoints\": [\n    { \"Id\": 0, }\n  ]\n}", 3, "levels/001.json: line 3, position 16: ")]
    [InlineData("{ \"ControlPoints\": [] // towers\n}", 1, "levels/001.json: line 1, position 23: ")]
    [InlineData("", 1, "levels/001.json: line 1, position 1: ")]
    public void Broken_syntax_gives_the_file_line_and_position(string text, int line, string expectedStart)
    {
        using var folder = new ContentFolder(level: text);

        var problem = Assert.Single(ContentChecker.Check(folder.Dir));

        Assert.Equal("levels/001.json", problem.File);
        Assert.StartsWith($"line {line}, position ", problem.Location, StringComparison.Ordinal);
        Assert.StartsWith(expectedStart, problem.ToString(), StringComparison.Ordinal);
        // JsonException adds its own zero-based "LineNumber" to its message; leaving that in would
        // contradict the position counted from 1.
        Assert.DoesNotContain("LineNumber", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_is_not_a_fault()
    {
        using var folder = new ContentFolder();
        var path = Path.Combine(folder.Dir, "levels/001.json");
        // Puts the three bytes of the UTF-8 mark before the valid level. The old content is read
        // in full before the file is opened for writing, so reading and writing the same path
        // works.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);

        Assert.Empty(ContentChecker.Check(folder.Dir));
    }

    [Fact]
    public void The_check_lists_every_problem_of_every_file()
    {
        // Three levels with one reward give the first catalogue problem and an income of 0 the
        // second. In the first level, index 0 has id 1 and is an enemy without targets, index 1
        // has the right id but aims at tower 9, and index 2 has id 0 and a position of one number.
        // Par times are derived from the levels, so they add no problem.
        using var folder = new ContentFolder(
            catalogue: Catalogue(levels: """["levels/001.json", "levels/002.json", "levels/003.json"]""", rewards: "[1]",
                income: """{ "LevelData": [{ "Value": 0, "Cost": 0 }] }"""),
            level: LevelJson([Tower(1, "Enemy"), Tower(1, "Player", Targets((9, 1))), GoodTower.Replace("[0, 0, 0]", "[0]", StringComparison.Ordinal)]));
        // Must be written before the check, as the constructor writes only the first level. The
        // third file is left out on purpose and gives "file not found".
        folder.Write("levels/002.json", LevelJson([Tower(0, "Enemy")], [Gate(scale: "[0, 0, 0]"), Gate(rotation: "[0, 0, 0, 0]")]));

        var problems = ContentChecker.Check(folder.Dir).Select(p => p.ToString()).ToList();

        // The expected texts stand in ordinal order to match the sorted result, so a new one must
        // be put in its sorted place: "CharactersModifiers" comes before "ControlPoints".
        Assert.Equal(
            [
                "catalogue.json: $.Progress.LevelReward.Data: 1 rewards for 3 levels; every level needs one",
                "catalogue.json: $.Progress.UpgradeUnitsIncomeSpeed.LevelData[0].Value: income must lie between 0.01 and 100 units per second (found 0)",
                "levels/001.json: $.ControlPoints[0].AttackTargets: an enemy tower needs at least one attack target",
                "levels/001.json: $.ControlPoints[0].Id: id 1 must equal the tower's index 0",
                "levels/001.json: $.ControlPoints[1].AttackTargets[0].Id: tower 9 does not exist",
                "levels/001.json: $.ControlPoints[2].Id: id 0 must equal the tower's index 2",
                "levels/001.json: $.ControlPoints[2].Position: expected [x, y, z], found an array of 1",
                "levels/002.json: $.CharactersModifiers[0].Scale: every part of a scale must lie between 0.05 and 20 (found [0, 0, 0])",
                "levels/002.json: $.CharactersModifiers[1].Rotation: a rotation must have length 1 (found 0); identity is [0, 0, 0, 1]",
                "levels/002.json: $.ControlPoints[0].AttackTargets: an enemy tower needs at least one attack target",
                "levels/003.json: file not found",
            ],
            problems.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_sound_parts_of_a_partly_broken_level_are_still_checked()
    {
        // The gates are malformed, yet the towers are checked all the same.
        using var folder = new ContentFolder(level: LevelJson([Tower(0, "Enemy")], [Gate(type: "Wall")]));

        var problems = ContentChecker.Check(folder.Dir).Select(p => p.Location).ToList();

        // Two problems from different steps: the unknown gate type is found while reading, and the
        // enemy tower without targets by the rule check.
        Assert.Equal(["$.CharactersModifiers[0].Type", "$.ControlPoints[0].AttackTargets"], problems.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// In the last row NeededUnits is a text, yet the target's Id is still checked and reported, as
    /// tower 0 lists itself. Its gates show the same: a scale part of 0 lies below the least
    /// allowed 0.05, and the bare 7 is no object, but neither hides the other. The expected paths
    /// are in ordinal order.
    /// </summary>
    public static TheoryData<string, string[]> TypeErrorsBesideOtherFaults => new()
    {
        // One broken member of a tower hides neither the tower's other faults nor other towers'.
        {
            LevelJson([GoodTower.Replace("\"Owner\": \"None\"", "\"Owner\": 3", StringComparison.Ordinal).Replace("\"StartUnitsCount\": 5", "\"StartUnitsCount\": -5", StringComparison.Ordinal)]),
            ["$.ControlPoints[0].Owner", "$.ControlPoints[0].StartUnitsCount"]
        },
        {
            LevelJson([GoodTower.Replace("\"Owner\": \"None\"", "\"Owner\": 3", StringComparison.Ordinal), Tower(1, "None", start: -5)]),
            ["$.ControlPoints[0].Owner", "$.ControlPoints[1].StartUnitsCount"]
        },
        {
            LevelJson([Tower(0, "None", Targets((0, 1)).Replace("\"NeededUnits\": 1", "\"NeededUnits\": \"many\"", StringComparison.Ordinal))], [Gate(scale: "[0, 1, 1]"), "7"]),
            ["$.CharactersModifiers[0].Scale", "$.CharactersModifiers[1]", "$.ControlPoints[0].AttackTargets[0].Id", "$.ControlPoints[0].AttackTargets[0].NeededUnits"]
        },
    };

    [Theory]
    [MemberData(nameof(TypeErrorsBesideOtherFaults))]
    public void A_type_error_hides_no_other_problem_of_the_file(string level, string[] expected)
    {
        using var folder = new ContentFolder(level: level);

        var problems = ContentChecker.Check(folder.Dir).Select(p => p.Location).ToList();

        Assert.Equal(expected, problems.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Rows are bytes because a string could not carry these faults to the file unchanged. The
    /// position is that of the byte that starts the bad sequence, counted from 1 within its line:
    /// the first row has 33 bytes before 0x80, so it is found at 34. For 0xC0, 0xAF only the first
    /// byte is reported.
    /// </summary>
    public static TheoryData<byte[], string> BrokenText => new()
    {
        // A lone continuation byte in a tower's owner, an unfinished sequence in a member name, an overlong slash.
        { [.. "{ \"ControlPoints\": [{ \"Owner\": \"P"u8, 0x80, .. "\" }] }"u8], "line 1, position 34: invalid UTF-8 text (byte 0x80)" },
        { [.. "{\n  \"Contr"u8, 0xC3, .. "\": [] }"u8], "line 2, position 9: invalid UTF-8 text (byte 0xC3)" },
        { [.. "{ \"x\": \""u8, 0xC0, 0xAF, .. "\" }"u8], "line 1, position 9: invalid UTF-8 text (byte 0xC0)" },
    };

    [Theory]
    [MemberData(nameof(BrokenText))]
    public void Invalid_utf8_is_a_problem_with_file_and_position(byte[] level, string expected)
    {
        using var folder = new ContentFolder();
        // Write would encode a string as valid UTF-8, so the raw bytes have to replace the level
        // directly.
        File.WriteAllBytes(Path.Combine(folder.Dir, "levels/001.json"), level);

        var problem = Assert.Single(ContentChecker.Check(folder.Dir));

        Assert.Equal("levels/001.json: " + expected + "; save the file as UTF-8", problem.ToString());
        Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Dir));
        // The editor's reader meets the same file without throwing and returns no level, unlike
        // the loader.
        Assert.Null(Siegefield.Editor.LevelFile.Read(Path.Combine(folder.Dir, "levels/001.json")).Level);
    }

    /// <summary>
    /// The doubled backslash puts the escape itself into the file, so the bytes are plain ASCII and
    /// the JSON syntax is valid. The fault appears only when the escape is decoded, once as a value
    /// and once as a member name, and the value is quoted back in its escaped form.
    /// </summary>
    [Theory]
    [InlineData("\"Owner\": \"\\ud800\"", "$.ControlPoints[0].Owner: expected one of None, Player, Enemy, found the text \"\\ud800\"")]
    [InlineData("\"\\udc00\": 1", "$.ControlPoints[0]: a member name is not valid Unicode text")]
    public void An_escaped_half_of_a_surrogate_pair_is_a_problem(string member, string expected)
    {
        // The row that tests a member name gets its "Owner" back, so that the tower does not also
        // lack a required member.
        using var folder = new ContentFolder(level: WithTower("\"Owner\": \"None\"", member + (member.StartsWith("\"Owner", StringComparison.Ordinal) ? "" : ", \"Owner\": \"None\"")));

        var problems = ContentChecker.Check(folder.Dir).Select(p => p.ToString()).ToList();

        // Looks for the expected problem among the others, so further problems beside it do not
        // fail the test.
        Assert.Contains("levels/001.json: " + expected, problems);
    }

    [Fact]
    public void An_array_longer_than_any_record_needs_is_refused_unread()
    {
        // The repeated gate is the default one, so the number of items is the fault under test.
        // 400000 is far above the limit of 10000 stated in the message.
        var gates = Enumerable.Repeat(Gate(), 400_000).ToArray();
        using var folder = new ContentFolder(level: LevelJson([], gates));

        // A single problem for the whole array means that the list is refused as one and not item
        // by item.
        var problem = Assert.Single(ContentChecker.Check(folder.Dir));

        Assert.Equal("levels/001.json: $.CharactersModifiers: 400000 items; at most 10000 are allowed", problem.ToString());
    }
}
