/*
 * Builds a temporary assets folder on disk and supplies the JSON pieces that fill it. The
 * constructor writes a catalogue and one level; the static builders return text, which a test
 * alters and passes to the constructor or adds with Write. String arguments are pasted in raw, so
 * the builders produce broken JSON as readily as valid JSON. Dispose removes the folder, so a test
 * holds the instance in a using declaration.
 */
using Siegefield.Characters;

namespace Siegefield.Game.Tests.Content;

/// <summary>A throw-away assets folder holding a small valid catalogue and level, which a test then breaks.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Tests replace parts of this text by exact match, so its spacing and the spelling of its
    /// numbers matter: without the space in "NormalSize": 18, the rows that change that size would
    /// find nothing to replace.
    /// </summary>
    public const string TemplatesJson = """
        {
          "CharactersPool": { "StartSize": 4 },
          "LevelCamera": {
            "NormalSize": 18, "StartSize": 24, "StartPosition": [0, 0, -8.25],
            "Offset": [0, 40.9576, -25.1788], "Rotation": [0.4617486, 0, 0, 0.8870108]
          },
          "Colors": {
            "Owners": { "None": "#808080", "Player": "#0000FF", "Enemy": "#FF0000" },
            "Gates": { "Multiplier": "#00FF0080", "Increase": "#0000FF80", "Decrease": "#FF000080" },
            "Background": "#000000", "Ground": "#00FF00", "Shell": "#FFFF00", "Arrow": "#FFFFFF"
          }
        }
        """;

    public const string OneEntryTable = """{ "LevelData": [{ "Value": 1, "Cost": 0 }] }""";

    public ContentFolder(string? catalogue = null, string? level = null)
    {
        // A new Guid for each instance keeps tests that run side by side out of each other's
        // folder.
        Dir = Path.Combine(Path.GetTempPath(), "siegefield-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Write("catalogue.json", catalogue ?? Catalogue());
        Write("levels/001.json", level ?? ValidLevel);
    }

    public string Dir { get; }

    /// <summary>A player tower and an enemy tower that attack each other.</summary>
    public static string ValidLevel => LevelJson([
        Tower(0, "Player", Targets((1, 5))),
        Tower(1, "Enemy", Targets((0, 5))),
    ]);

    /// <summary>
    /// Creates the folders in between, so "levels/001.json" works in an empty folder, and
    /// overwrites an existing file. WriteAllText writes UTF-8 without a byte order mark.
    /// </summary>
    public void Write(string file, string json)
    {
        var path = Path.Combine(Dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// When pars is null the par times follow the number of levels; rewards do not, so a caller
    /// that changes the levels must match them.
    /// </summary>
    public static string Catalogue(
        string levels = """["levels/001.json"]""",
        string rewards = "[10]",
        string startUnits = OneEntryTable,
        string income = OneEntryTable,
        string money = OneEntryTable,
        string templates = TemplatesJson,
        string extra = "",
        string? pars = null) =>
        $$"""
        {
          "Levels": {{levels}},
          "Progress": {
            "LevelReward": { "Data": {{rewards}} },
            "ParTimes": { "Data": {{pars ?? ParsFor(levels)}} },
            "UpgradeUnitsStartCount": {{startUnits}},
            "UpgradeUnitsIncomeSpeed": {{income}},
            "UpgradeMoney": {{money}}
          },
          {{extra}}
          "Templates": {{templates}}
        }
        """;

    /// <summary>A par time of a minute for each level, so that a catalogue's other faults are the only ones.</summary>
    private static string ParsFor(string levels)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(levels);
            var count = document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Array ? document.RootElement.GetArrayLength() : 1;
            // At least one entry is given even for no levels: "[]" has count 0 and yields "[60]",
            // while three levels yield "[60, 60, 60]".
            return "[" + string.Join(", ", Enumerable.Repeat("60", Math.Max(1, count))) + "]";
        }
        catch (System.Text.Json.JsonException)
        {
            // Levels text that is not JSON must still produce a catalogue, so that the checker
            // reports it and not this helper.
            return "[60]";
        }
    }

    public static string LevelJson(string[] towers, string[]? gates = null) =>
        $$"""{ "ControlPoints": [{{string.Join(", ", towers)}}], "CharactersModifiers": [{{string.Join(", ", gates ?? [])}}] }""";

    /// <summary>A tower; unless told otherwise it stands where the level's first towers stand apart from each other on screen.</summary>
    public static string Tower(int id, string owner, string targets = "[]", int start = 5, int max = 20, string? position = null) =>
        $$"""{ "Id": {{id}}, "StartUnitsCount": {{start}}, "MaxUnitsCount": {{max}}, "Owner": "{{owner}}", "Position": {{position ?? SpreadPositions[id % SpreadPositions.Length]}}, "AttackTargets": {{targets}} }""";

    /// <summary>
    /// Tower picks a place by the remainder of its id, so id 5 stands where id 1 does, and a test
    /// that needs both apart must pass a position. A negative id would index outside the array.
    /// </summary>
    private static readonly string[] SpreadPositions = ["[0, 0, -10]", "[0, 0, 10]", "[-6, 0, 0]", "[6, 0, 2]"];

    public static string Targets(params (int Id, int NeededUnits)[] targets) =>
        "[" + string.Join(", ", targets.Select(t => $$"""{ "Id": {{t.Id}}, "NeededUnits": {{t.NeededUnits}} }""")) + "]";

    public static string Gate(string type = "Multiplier", int value = 2, string rotation = "[0, 0, 0, 1]", string scale = "[4, 2, 0.3]") =>
        $$"""{ "Type": "{{type}}", "Value": {{value}}, "Position": [0, 0, 0], "Rotation": {{rotation}}, "Scale": {{scale}} }""";

    public void Dispose()
    {
        try
        {
            // Only an IOException is swallowed; any other exception from the delete would still
            // fail the test.
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
