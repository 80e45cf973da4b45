using Siegefield.Content;
using Siegefield.Layout;
using static Siegefield.Game.Tests.Content.ContentFolder;

namespace Siegefield.Game.Tests.Content;

public sealed class LevelChecksTests
{
    public static TheoryData<string, string> BrokenLevels => new()
    {
        {
            LevelJson([Tower(0, "Player"), Tower(2, "None")]),
            "levels/001.json: $.ControlPoints[1].Id: id 2 must equal the tower's index 1"
        },
        {
            LevelJson([Tower(0, "Player", Targets((1, 5))), Tower(1, "Enemy", Targets((0, 5), (7, 5)))]),
            "levels/001.json: $.ControlPoints[1].AttackTargets[1].Id: tower 7 does not exist"
        },
        {
            LevelJson([Tower(0, "Player"), Tower(1, "Enemy", Targets((-1, 5)))]),
            "levels/001.json: $.ControlPoints[1].AttackTargets[0].Id: tower -1 does not exist"
        },
        {
            LevelJson([Tower(0, "Player", Targets((0, 5)))]),
            "levels/001.json: $.ControlPoints[0].AttackTargets[0].Id: a tower cannot attack itself"
        },
        {
            LevelJson([Tower(0, "Player"), Tower(1, "Enemy")]),
            "levels/001.json: $.ControlPoints[1].AttackTargets: an enemy tower needs at least one attack target"
        },
        {
            // The player's own tower is an enemy target: once captured it must have something to attack.
            LevelJson([Tower(0, "Player"), Tower(1, "Enemy", Targets((0, 5)))]),
            "levels/001.json: $.ControlPoints[0].AttackTargets: the enemy can capture this tower (tower 1 attacks it), so it needs at least one attack target"
        },
        {
            // Captures chain: the enemy takes the neutral tower, and from there it can reach the player.
            LevelJson([Tower(0, "Enemy", Targets((1, 5))), Tower(1, "None", Targets((2, 5))), Tower(2, "Player")]),
            "levels/001.json: $.ControlPoints[2].AttackTargets: the enemy can capture this tower (tower 1 attacks it), so it needs at least one attack target"
        },
        {
            LevelJson([Tower(0, "None", start: -1)]),
            "levels/001.json: $.ControlPoints[0].StartUnitsCount: cannot be negative (-1)"
        },
        {
            LevelJson([Tower(0, "None", max: -3)]),
            "levels/001.json: $.ControlPoints[0].MaxUnitsCount: cannot be negative (-3)"
        },
        {
            LevelJson([Tower(0, "Player", Targets((1, 5))), Tower(1, "Enemy", Targets((0, -2)))]),
            "levels/001.json: $.ControlPoints[1].AttackTargets[0].NeededUnits: cannot be negative (-2)"
        },
        {
            LevelJson([], [Gate(rotation: "[0, 0, 0, 0]")]),
            "levels/001.json: $.CharactersModifiers[0].Rotation: a rotation must have length 1 (found 0); identity is [0, 0, 0, 1]"
        },
        {
            LevelJson([], [Gate(), Gate(scale: "[4, 0, 0.3]")]),
            "levels/001.json: $.CharactersModifiers[1].Scale: every part of a scale must lie between 0.05 and 20 (found [4, 0, 0.3])"
        },
        // Values a file can hold but no level needs: each would exhaust memory or time once played.
        {
            LevelJson([], [Gate(scale: "[1e30, 1, 1]")]),
            "levels/001.json: $.CharactersModifiers[0].Scale: every part of a scale must lie between 0.05 and 20 (found [1E+30, 1, 1])"
        },
        {
            LevelJson([], [Gate(scale: "[1, 20.5, 1]")]),
            "levels/001.json: $.CharactersModifiers[0].Scale: every part of a scale must lie between 0.05 and 20 (found [1, 20.5, 1])"
        },
        { LevelJson([], [Gate(value: 101)]), "levels/001.json: $.CharactersModifiers[0].Value: a gate's value must lie between 0 and 100 (found 101)" },
        { LevelJson([], [Gate(value: -1)]), "levels/001.json: $.CharactersModifiers[0].Value: a gate's value must lie between 0 and 100 (found -1)" },
        { LevelJson([Tower(0, "None", start: 1_000_000_000)]), "levels/001.json: $.ControlPoints[0].StartUnitsCount: at most 10000 (found 1000000000)" },
        { LevelJson([Tower(0, "None", max: 10_001)]), "levels/001.json: $.ControlPoints[0].MaxUnitsCount: at most 10000 (found 10001)" },
        {
            LevelJson([Tower(0, "Player", Targets((1, 5))), Tower(1, "Enemy", Targets((0, 10_001)))]),
            "levels/001.json: $.ControlPoints[1].AttackTargets[0].NeededUnits: at most 10000 (found 10001)"
        },
        {
            LevelJson([Tower(0, "None", position: "[0, 0, -200.5]")]),
            "levels/001.json: $.ControlPoints[0].Position: a position must lie within 200 of the centre on every axis (found [0, 0, -200.5])"
        },
        {
            LevelJson([], [Gate().Replace("\"Position\": [0, 0, 0]", "\"Position\": [3e7, 0, 0]", StringComparison.Ordinal)]),
            "levels/001.json: $.CharactersModifiers[0].Position: a position must lie within 200 of the centre on every axis (found [30000000, 0, 0])"
        },
        { LevelJson([.. Enumerable.Range(0, 101).Select(i => Tower(i, "None"))]), "levels/001.json: $.ControlPoints: 101 towers; at most 100 are allowed" },
        { LevelJson([], [.. Enumerable.Repeat(Gate(), 201)]), "levels/001.json: $.CharactersModifiers: 201 gates; at most 200 are allowed" },
        {
            LevelJson([Tower(0, "None", Targets([.. Enumerable.Repeat((1, 5), 101)])), Tower(1, "None")]),
            "levels/001.json: $.ControlPoints[0].AttackTargets: 101 attack targets; at most 100 are allowed"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_reported_with_its_file_and_path(string level, string expected)
    {
        using var folder = new ContentFolder(level: level);

        var problems = ContentChecker.Check(folder.Dir).Select(p => p.ToString()).ToList();

        Assert.Equal([expected], problems);
        var thrown = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Dir));
        Assert.Equal(expected, thrown.Message);
    }

    public static TheoryData<string> SoundLevels => new()
    {
        // No towers and no gates: nothing is built, nothing is indexed.
        LevelJson([]),
        // Without enemy towers no enemy unit ever exists, so nobody needs targets.
        LevelJson([Tower(0, "Player"), Tower(1, "None")]),
        // A neutral tower that no enemy tower attacks can never become the enemy's.
        LevelJson([Tower(0, "Player", Targets((1, 5))), Tower(1, "Enemy", Targets((0, 5))), Tower(2, "None")]),
        // Enemy towers may target each other (reinforcement), and a target may be listed twice.
        LevelJson([Tower(0, "Enemy", Targets((1, 5), (1, 9))), Tower(1, "Enemy", Targets((0, 5)))]),
        // Gates of value 0 do nothing, which is allowed; slightly rounded rotations are fine.
        LevelJson([], [Gate("Decrease", 0, rotation: "[0, 0.7071, 0, 0.7071]")]),
        // Every bound is itself allowed.
        LevelJson(
            [Tower(0, "None", start: 10_000, max: 10_000, position: "[-200, 200, 200]"), .. Enumerable.Range(1, 99).Select(i => Tower(i, "None", start: 0, max: 0))],
            [Gate(value: 100, scale: "[0.05, 20, 1]"), .. Enumerable.Repeat(Gate("Increase", 0), 199)]),
    };

    [Theory]
    [MemberData(nameof(SoundLevels))]
    public void A_sound_level_raises_no_problem(string level)
    {
        using var folder = new ContentFolder(level: level);

        // These levels are about what the level code relies on; where their things land on screen is the
        // layout rule's, checked on its own.
        Assert.Empty(ContentChecker.Check(folder.Dir, checkLayout: false));
    }
}
