/*
 * Feeds catalogues with a single reportable fault to ContentChecker and ContentLoader and pins the
 * exact text of the problem. A test builds a ContentFolder on disk, swapping one part of its valid
 * catalogue through Catalogue, Table or TemplatesWith, and then checks or loads that folder. The
 * checker returns problems as a list, while the loader throws ContentException for the same
 * content. Further tests cover what is allowed, such as a level listed twice or settings left out,
 * and what happens when the catalogue or the whole folder is missing.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Layout;
using static Siegefield.Game.Tests.Content.ContentFolder;

namespace Siegefield.Game.Tests.Content;

public sealed class CatalogueChecksTests
{
    /// <summary>
    /// Names the one level file that ContentFolder writes, twice, so a catalogue has two levels
    /// without a file being missing. Callers must pass two rewards with it, as the default holds
    /// only one; par times follow the number of levels unless given.
    /// </summary>
    private const string TwoLevels = """["levels/001.json", "levels/001.json"]""";

    /// <summary>
    /// Value is text pasted in unquoted, so a row can spell a number as a file would, such as 1e30
    /// or -0.5. Table(("1.5", 0), ("0", 10)) gives two entries, and paths count them from zero, so
    /// the faulty second value is found at LevelData[1].Value.
    /// </summary>
    private static string Table(params (string Value, int Cost)[] entries) =>
        "{ \"LevelData\": [" + string.Join(", ", entries.Select(e => $$"""{ "Value": {{e.Value}}, "Cost": {{e.Cost}} }""")) + "] }";

    /// <summary>
    /// Replaces each exact match and leaves the text as it was when nothing matches; the row then
    /// fails, because a valid catalogue yields no problem. The search text must therefore equal
    /// TemplatesJson down to the spaces. "StartSize": 4 reaches only the pool, since the camera's
    /// value begins with 2.
    /// </summary>
    private static string TemplatesWith(string from, string to) => TemplatesJson.Replace(from, to, StringComparison.Ordinal);

    /// <summary>
    /// Each row must cause exactly the one problem it names, so a row that adds levels also adds
    /// rewards, unless the mismatch is what it tests. Levels "[]" still comes with one reward and
    /// one par time, yet only the empty list is reported. Messages show the parsed number rather
    /// than the file's text: 1e6 appears as 1000000 and 1e30 as 1E+30.
    /// </summary>
    public static TheoryData<string, string> BrokenCatalogues => new()
    {
        { Catalogue(levels: "[]"), "catalogue.json: $.Levels: at least one level is needed" },
        {
            Catalogue(levels: TwoLevels, rewards: "[10]"),
            "catalogue.json: $.Progress.LevelReward.Data: 1 rewards for 2 levels; every level needs one"
        },
        { Catalogue(rewards: "[-5]"), "catalogue.json: $.Progress.LevelReward.Data[0]: a reward cannot be negative (-5)" },
        {
            Catalogue(levels: TwoLevels, rewards: "[10, 20]", pars: "[30]"),
            "catalogue.json: $.Progress.ParTimes.Data: 1 par times for 2 levels; every level needs one"
        },
        { Catalogue(pars: "[0]"), "catalogue.json: $.Progress.ParTimes.Data[0]: a par time must lie between 1 and 3600 seconds (found 0)" },
        {
            Catalogue(startUnits: """{ "LevelData": [] }"""),
            "catalogue.json: $.Progress.UpgradeUnitsStartCount.LevelData: the table needs at least one entry"
        },
        {
            Catalogue(income: """{ "LevelData": [] }"""),
            "catalogue.json: $.Progress.UpgradeUnitsIncomeSpeed.LevelData: the table needs at least one entry"
        },
        {
            Catalogue(money: """{ "LevelData": [] }"""),
            "catalogue.json: $.Progress.UpgradeMoney.LevelData: the table needs at least one entry"
        },
        {
            Catalogue(income: Table(("1.5", 0), ("0", 10))),
            "catalogue.json: $.Progress.UpgradeUnitsIncomeSpeed.LevelData[1].Value: income must lie between 0.01 and 100 units per second (found 0)"
        },
        {
            Catalogue(income: Table(("-0.5", 0))),
            "catalogue.json: $.Progress.UpgradeUnitsIncomeSpeed.LevelData[0].Value: income must lie between 0.01 and 100 units per second (found -0.5)"
        },
        {
            Catalogue(startUnits: Table(("10", 0), ("-2", 10))),
            "catalogue.json: $.Progress.UpgradeUnitsStartCount.LevelData[1].Value: a start count must lie between 0 and 10000 (found -2)"
        },
        {
            Catalogue(money: Table(("100", 0), ("110", -20))),
            "catalogue.json: $.Progress.UpgradeMoney.LevelData[1].Cost: a price cannot be negative (-20)"
        },
        {
            Catalogue(money: Table(("-10", 0))),
            "catalogue.json: $.Progress.UpgradeMoney.LevelData[0].Value: a share of the reward cannot be negative (found -10)"
        },
        {
            Catalogue(templates: TemplatesWith("\"StartSize\": 4", "\"StartSize\": -1")),
            "catalogue.json: $.Templates.CharactersPool.StartSize: cannot be negative (-1)"
        },
        {
            Catalogue(templates: TemplatesWith("\"NormalSize\": 18", "\"NormalSize\": 0")),
            "catalogue.json: $.Templates.LevelCamera.NormalSize: must be above 0 (found 0)"
        },
        {
            Catalogue(templates: TemplatesWith("\"Rotation\": [0.4617486, 0, 0, 0.8870108]", "\"Rotation\": [0, 0, 0, 2]")),
            "catalogue.json: $.Templates.LevelCamera.Rotation: a rotation must have length 1 (found 2); identity is [0, 0, 0, 1]"
        },
        {
            Catalogue(levels: """["levels/001.json", "levels/002.json"]""", rewards: "[1, 2]"),
            "levels/002.json: file not found"
        },
        {
            Catalogue(levels: """["../outside.json"]"""),
            "catalogue.json: $.Levels[0]: \"../outside.json\" must be a plain path inside the assets folder, like \"levels/001.json\""
        },
        { Catalogue(levels: """["levels\\001.json"]"""), "catalogue.json: $.Levels[0]: \"levels\\001.json\": use '/' between folders" },
        { Catalogue(levels: """["levels/001.txt"]"""), "catalogue.json: $.Levels[0]: \"levels/001.txt\" is not a .json file" },
        // Values a file can hold but no game needs: each would exhaust memory or time once played.
        {
            Catalogue(templates: TemplatesWith("\"StartSize\": 4", "\"StartSize\": 100000000")),
            "catalogue.json: $.Templates.CharactersPool.StartSize: at most 20000 (found 100000000)"
        },
        {
            Catalogue(income: Table(("1e30", 0))),
            "catalogue.json: $.Progress.UpgradeUnitsIncomeSpeed.LevelData[0].Value: income must lie between 0.01 and 100 units per second (found 1E+30)"
        },
        {
            Catalogue(startUnits: Table(("1e9", 0))),
            "catalogue.json: $.Progress.UpgradeUnitsStartCount.LevelData[0].Value: a start count must lie between 0 and 10000 (found 1E+09)"
        },
        {
            Catalogue(money: Table(("1001", 0))),
            "catalogue.json: $.Progress.UpgradeMoney.LevelData[0].Value: a share of the reward must lie between 0 and 1000 percent (found 1001)"
        },
        {
            Catalogue(money: Table(("100", 0), ("110", 2_000_000_000))),
            "catalogue.json: $.Progress.UpgradeMoney.LevelData[1].Cost: a price is at most 1000000000 (found 2000000000)"
        },
        { Catalogue(rewards: "[1000001]"), "catalogue.json: $.Progress.LevelReward.Data[0]: a reward is at most 1000000 (found 1000001)" },
        {
            Catalogue(levels: "[" + string.Join(", ", Enumerable.Repeat("\"levels/001.json\"", 1001)) + "]", rewards: "[" + string.Join(", ", Enumerable.Repeat("1", 1001)) + "]"),
            "catalogue.json: $.Levels: 1001 levels; at most 1000 are allowed"
        },
        {
            Catalogue(income: "{ \"LevelData\": [" + string.Join(", ", Enumerable.Repeat("{ \"Value\": 1, \"Cost\": 0 }", 1001)) + "] }"),
            "catalogue.json: $.Progress.UpgradeUnitsIncomeSpeed.LevelData: 1001 entries; at most 1000 are allowed"
        },
        {
            Catalogue(templates: TemplatesWith("\"NormalSize\": 18", "\"NormalSize\": 1e6")),
            "catalogue.json: $.Templates.LevelCamera.NormalSize: at most 1000 (found 1000000)"
        },
        {
            Catalogue(templates: TemplatesWith("\"Offset\": [0, 40.9576, -25.1788]", "\"Offset\": [0, 4000, -28]")),
            "catalogue.json: $.Templates.LevelCamera.Offset: a position must lie within 200 of the centre on every axis (found [0, 4000, -28])"
        },
        {
            Catalogue(templates: TemplatesWith("\"CharactersPool\"", UnitsLook.Replace("\"UnitColliderRadius\": 0.45", "\"UnitColliderRadius\": 1e30", StringComparison.Ordinal) + ", \"CharactersPool\"")),
            "catalogue.json: $.Templates.UnitsLook.UnitColliderRadius: a size must lie between 0.01 and 20 (found 1E+30)"
        },
    };

    /// <summary>
    /// A bare member without outer braces, which one row puts in front of "CharactersPool", adding
    /// the comma between them. TemplatesJson leaves this member out and still loads, so it is
    /// optional. The row replaces the collider radius by its full name because ShellSize is 0.45 as
    /// well.
    /// </summary>
    private const string UnitsLook = """
        "UnitsLook": {
          "TowerRadius": 1.6, "TowerHeight": 2.6, "TowerPickHeight": 5.5, "CountPanelHeight": 7.6, "CountLabelSize": 1.5,
          "UnitRadius": 0.4, "UnitHeight": 1.1, "UnitColliderRadius": 0.45, "ShellSize": 0.45, "GateWidth": 4,
          "GateHeight": 2.2, "GateLabelSize": 2.4, "ArrowWidth": 0.55, "ArrowHeadSize": 1.8
        }
        """;

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_broken_catalogue_is_reported_with_its_file_and_path(string catalogue, string expected)
    {
        using var folder = new ContentFolder(catalogue: catalogue);

        var problems = ContentChecker.Check(folder.Dir).Select(p => p.ToString()).ToList();

        // Comparing the whole list also fails on a second, unexpected problem, not just on a wrong
        // text.
        Assert.Equal([expected], problems);
        // The same folder is loaded too, so that checker and loader cannot drift apart on what
        // counts as broken.
        Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Dir));
    }

    [Fact]
    public void A_level_listed_twice_is_read_once_and_shared()
    {
        using var folder = new ContentFolder(catalogue: Catalogue(levels: TwoLevels, rewards: "[10, 20]"));

        var content = ContentLoader.Load(folder.Dir);

        Assert.Equal(2, content.Levels.Length);
        // Reference equality proves the single read, since reading the file twice would give two
        // separate objects. The length check before it shows that the second entry is not dropped.
        Assert.Same(content.Levels[0], content.Levels[1]);
    }

    [Fact]
    public void A_broken_level_listed_twice_is_reported_once()
    {
        // The tower has id 3 but stands at index 0, where the id must be 0. Owner "None" keeps the
        // fault single, as an enemy tower without attack targets would be a second one.
        using var folder = new ContentFolder(catalogue: Catalogue(levels: TwoLevels, rewards: "[10, 20]"),
            level: LevelJson([Tower(3, "None")]));

        // Checking the file once per catalogue entry would list the same problem twice.
        Assert.Single(ContentChecker.Check(folder.Dir));
    }

    [Fact]
    public void Settings_may_be_left_out_or_given()
    {
        using var without = new ContentFolder();
        // The extra text lands straight before "Templates", so it has to bring its own trailing
        // comma.
        using var with = new ContentFolder(catalogue: Catalogue(extra: "\"Settings\": { \"GameSettings\": {} },"));

        Assert.NotNull(ContentLoader.Load(without.Dir).Settings.GameSettings);
        Assert.NotNull(ContentLoader.Load(with.Dir).Settings.GameSettings);
    }

    [Fact]
    public void A_missing_catalogue_or_folder_is_a_problem()
    {
        using var folder = new ContentFolder();
        // The constructor writes a catalogue in every case, so the test has to remove it
        // afterwards. The level file stays, but only the missing catalogue is reported.
        File.Delete(Path.Combine(folder.Dir, "catalogue.json"));

        Assert.Equal(["catalogue.json: file not found"], ContentChecker.Check(folder.Dir).Select(p => p.ToString()));
        // This path is never created. Its message carries the full path, as there is no file
        // inside the folder to name.
        var missing = Path.Combine(folder.Dir, "nowhere");
        Assert.Equal([$"{missing}: the assets folder does not exist"], ContentChecker.Check(missing).Select(p => p.ToString()));
    }
}
