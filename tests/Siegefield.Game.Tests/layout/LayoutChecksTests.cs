using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Level;

namespace Siegefield.Game.Tests.Layout;

/// <summary>The layout rule on small levels laid out with the shipped templates, camera and font at 720x1280,
/// and at 1280x720 where the field is turned across the window.</summary>
public sealed class LayoutChecksTests
{
    private static readonly Lazy<FieldLayout> Layout = new(() => LayoutAt(FieldLayout.ReferenceScreen));

    private static readonly Lazy<FieldLayout> Landscape = new(() => LayoutAt(FieldLayout.LandscapeScreen));

    private static FieldLayout LayoutAt(System.Numerics.Vector2 screen)
    {
        var assets = ContentPaths.DefaultAssetsDir();
        return LayoutChecks.LayoutFor(ContentLoader.Load(assets).TemplateSettings, assets, screen)!;
    }

    private static TowerInfo Tower(int id, PlayerType owner, float x, float z) => new()
    {
        Id = id, StartUnitsCount = 5, MaxUnitsCount = 20, Owner = owner, Position = new Vec3(x, 0, z), AttackTargets = [],
    };

    private static CharactersModifierInfo Gate(ModifierType type, int value, float x, float z) => new()
    {
        Type = type, Value = value, Position = new Vec3(x, 0, z), Rotation = Quat.Identity, Scale = Vec3.One,
    };

    /// <summary>A player tower near the foot and an enemy near the head of the field, clear of each other and of the bars.</summary>
    private static readonly TowerInfo[] Pair = [Tower(0, PlayerType.Player, 0, -10), Tower(1, PlayerType.Enemy, 0, 10)];

    [Fact]
    public void Loading_the_content_leaves_the_scene_being_built_current()
    {
        // The layout rule is measured in a scene of its own while the game or a test sets up its scene.
        var building = new Scene();
        var assets = ContentPaths.DefaultAssetsDir();

        ContentLoader.Load(assets);
        Assert.Same(building, Scene.Current);
        LayoutChecks.LayoutFor(ContentLoader.Load(assets).TemplateSettings, assets);
        Assert.Same(building, Scene.Current);
    }

    private static List<string> Problems(LevelInfo level, int levelIndex = 0, FieldLayout? layout = null)
    {
        var problems = new List<ContentProblem>();
        LayoutChecks.CheckLevel(layout ?? Layout.Value, level, levelIndex, "levels/test.json", problems);
        return [.. problems.Select(p => p.ToString())];
    }

    [Fact]
    public void A_level_laid_out_apart_passes_in_both_looks()
    {
        var level = new LevelInfo { ControlPoints = [.. Pair, Tower(2, PlayerType.None, -6, 0)], CharactersModifiers = [Gate(ModifierType.Multiplier, 2, 3, -2)] };
        Assert.Empty(Problems(level));
        Assert.Empty(Problems(level, levelIndex: 5));
    }

    public static TheoryData<string, TowerInfo[], CharactersModifierInfo[], string> Faults => new()
    {
        {
            "a tower a little behind another",
            [.. Pair, Tower(2, PlayerType.None, 5, -1), Tower(3, PlayerType.None, 5, 2)], [],
            "levels/test.json: $.ControlPoints[2]: tower 2 overlaps tower 3 in the play look"
        },
        {
            "two gates side by side",
            Pair, [Gate(ModifierType.Increase, 5, -1, 0), Gate(ModifierType.Decrease, 5, 1.5f, 0)],
            "levels/test.json: $.CharactersModifiers[0]: gate 0 (+5) overlaps gate 1 (-5) in the start look"
        },
        {
            "a gate standing on a tower",
            [.. Pair, Tower(2, PlayerType.None, 0, 3)], [Gate(ModifierType.Multiplier, 2, 0, 2)],
            "levels/test.json: $.ControlPoints[2]: tower 2 overlaps gate 0 (x2) in the start look"
        },
        {
            "a tower past the side of the window",
            [.. Pair, Tower(2, PlayerType.None, 10, 0)], [],
            "levels/test.json: $.ControlPoints[2]: tower 2 is cut by the window's edge in the play look"
        },
        {
            "a tower under the level bar",
            [.. Pair, Tower(2, PlayerType.None, -8, 16)], [],
            "levels/test.json: $.ControlPoints[2]: tower 2 is covered by the settings button in the start look"
        },
        {
            "a tower under the play button",
            [.. Pair, Tower(2, PlayerType.None, 4, -18)], [],
            "levels/test.json: $.ControlPoints[2]: tower 2 is covered by the play button in the start look"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_reported_with_the_file_and_the_things_involved(string what, TowerInfo[] towers, CharactersModifierInfo[] gates, string problem)
    {
        var problems = Problems(new LevelInfo { ControlPoints = towers, CharactersModifiers = gates });
        Assert.True(problems.Contains(problem), $"{what}: {string.Join("\n", problems)}");
    }

    public static TheoryData<string, bool, TowerInfo[], CharactersModifierInfo[], string> TakenPlaces => new()
    {
        {
            "upright, a gate close under a tower: its label above would cover the tower",
            false, [.. Pair, Tower(2, PlayerType.None, 0, 3)], [Gate(ModifierType.Multiplier, 2, 0, 0)],
            "label of gate 0 (x2) covers tower 2 in the start look"
        },
        {
            "on its side, two towers abreast: the counts above them would lie on each other",
            true, [.. Pair, Tower(2, PlayerType.None, 4, -1), Tower(3, PlayerType.None, 4, 2)], [],
            "count panel of tower 2 covers count panel of tower 3 in the play look"
        },
    };

    [Theory]
    [MemberData(nameof(TakenPlaces))]
    public void Where_the_place_above_is_taken_a_count_or_label_stands_beside_it_and_the_level_reads(
        string what, bool onItsSide, TowerInfo[] towers, CharactersModifierInfo[] gates, string asBuilt)
    {
        var layout = onItsSide ? Landscape.Value : Layout.Value;
        var level = new LevelInfo { ControlPoints = towers, CharactersModifiers = gates };

        // Every count and label where its template puts it: the stricter rule the generator draws under.
        var strict = LayoutChecks.Clashes(layout, level, 5, asBuilt: true).Select(c => LayoutChecks.Message(level, c)).ToList();
        Assert.True(strict.Contains(asBuilt), $"{what}: {string.Join("\n", strict)}");
        Assert.True(Problems(level, 5, layout).Count == 0, $"{what}: {string.Join("\n", Problems(level, 5, layout))}");

        // The one moved stands clear of everything but its own tower or gate, in the rectangles the rule lays out.
        var places = layout.PlacesFor(level);
        Assert.Contains(places.Panels.Concat(places.GateLabels), p => p != Vec3.Zero);
        var moved = layout.Lay(level, FieldLook.Play).Where(r => r.Kind is FieldLayoutNames.PanelKind or FieldLayoutNames.GateLabelKind).ToList();
        var home = layout.Lay(level, FieldLook.Play, LabelPlaces.AsBuilt).Where(r => r.Kind is FieldLayoutNames.PanelKind or FieldLayoutNames.GateLabelKind).ToList();
        Assert.Contains(moved.Zip(home), p => p.First.Rect != p.Second.Rect);
    }

    [Theory]
    // Depth both ways must pass 3 px, and the overlap must pass 4 % of the smaller rectangle.
    [InlineData(3f, 20f, false)]
    [InlineData(20f, 3f, false)]
    [InlineData(4f, 4f, false)]
    [InlineData(4f, 5f, true)]
    [InlineData(20f, 20f, true)]
    public void An_overlap_counts_only_past_a_few_pixels_and_a_sliver(float deepX, float deepY, bool counts)
    {
        var a = new RectF(0, 0, 20, 20);
        var b = new RectF(20 - deepX, 20 - deepY, 40, 40);
        Assert.Equal(counts, LayoutChecks.Overlap(a, b));
    }

    /// <summary>Turned, the field's width runs up the window: what stands up from the ground points across it, so
    /// towers abreast must still keep their panels, and a gate seen from its end its posts, off each other.</summary>
    public static TheoryData<string, TowerInfo[], CharactersModifierInfo[], string?> OnItsSide => new()
    {
        {
            "towers abreast across the field, a gate between two rows",
            [.. Pair, Tower(2, PlayerType.None, -3.75f, 0), Tower(3, PlayerType.None, 3.75f, 0), Tower(4, PlayerType.None, -7.5f, -5), Tower(5, PlayerType.None, 7.5f, -5)],
            [Gate(ModifierType.Increase, 5, 0, -2.5f)],
            null
        },
        {
            "two towers a little apart across the field",
            [.. Pair, Tower(2, PlayerType.None, 0, 0), Tower(3, PlayerType.None, 2, 0)], [],
            "levels/test.json: $.ControlPoints[2]: tower 2 overlaps tower 3 in the play look at 1280x720"
        },
        {
            "a tower past the field's side, off the window's foot",
            [.. Pair, Tower(2, PlayerType.None, 12, 0)], [],
            "levels/test.json: $.ControlPoints[2]: tower 2 is cut by the window's edge in the play look at 1280x720"
        },
    };

    [Theory]
    [MemberData(nameof(OnItsSide))]
    public void On_its_side_the_rule_holds_and_a_fault_says_at_which_window(string what, TowerInfo[] towers, CharactersModifierInfo[] gates, string? problem)
    {
        var level = new LevelInfo { ControlPoints = towers, CharactersModifiers = gates };
        var problems = Problems(level, levelIndex: 5, Landscape.Value);
        if (problem is null) Assert.True(problems.Count == 0, $"{what}: {string.Join("\n", problems)}");
        else Assert.True(problems.Contains(problem), $"{what}: {string.Join("\n", problems)}");
        // The same level at the reference window, where the first case was drawn to pass.
        if (problem is null) Assert.Empty(Problems(level, levelIndex: 5));
    }

    /// <summary>Towers over the whole field, every few paces: no pill beside the field can miss them all.</summary>
    private static LevelInfo Crowded() => new()
    {
        ControlPoints = [.. Enumerable.Range(0, 5).SelectMany(col => Enumerable.Range(0, 10).Select(row => (col, row)))
            .Select((p, i) => Tower(i, i == 0 ? PlayerType.Player : i == 1 ? PlayerType.Enemy : PlayerType.None, -8 + 4 * p.col, -18 + 3.8f * p.row))],
        CharactersModifiers = [],
    };

    [Theory]
    // The first level teaches with hints, and its line; from the seventh on no hint comes up.
    [InlineData(0, "levels/test.json: $: a hint finds no place that covers no tower, count panel, gate or control in the play look")]
    [InlineData(0, "levels/test.json: $: the first level's line finds no place that covers no tower, count panel, gate or control in the play look")]
    [InlineData(5, "levels/test.json: $: a hint finds no place that covers no tower, count panel, gate or control in the play look")]
    [InlineData(6, null)]
    public void A_level_of_the_first_six_needs_room_beside_its_field_for_a_hint(int levelIndex, string? problem)
    {
        var problems = Problems(Crowded(), levelIndex);
        var hints = problems.Where(p => p.Contains("finds no place", StringComparison.Ordinal)).ToList();
        if (problem is null) Assert.Empty(hints);
        else Assert.True(hints.Contains(problem), string.Join("\n", hints));
        // Neither the first level's line nor the gates' hint comes where it is not shown.
        if (levelIndex > 0) Assert.DoesNotContain(hints, p => p.Contains("first level's line", StringComparison.Ordinal) || p.Contains("gates' hint", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hint_finds_its_place_where_the_field_leaves_room_at_every_window()
    {
        var level = new LevelInfo { ControlPoints = [.. Pair, Tower(2, PlayerType.None, -6, 0)], CharactersModifiers = [Gate(ModifierType.Multiplier, 2, 3, -2)] };
        foreach (var layout in new[] { Layout.Value, Landscape.Value })
        {
            var covered = layout.Lay(level, FieldLook.Play).Select(r => r.Rect).Concat(layout.Controls(FieldLook.Play, 1).Select(c => c.Rect)).ToList();
            var hints = layout.Hints(1, hasGates: true, covered).ToList();
            Assert.Equal(["a hint", "the gates' hint"], hints.Select(h => h.Name));
            foreach (var (name, place) in hints)
            {
                var box = Assert.NotNull(place);
                Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= layout.Screen.X && box.Y + box.Height <= layout.Screen.Y, $"{name} at {box} leaves the window");
                Assert.DoesNotContain(covered, c => ScreenRects.Intersection(box, c) is { Width: > 0, Height: > 0 });
            }
        }
    }
}
