/*
 * Tests the components that show towers and gates in the editor, without a level editor around
 * them. BareTower builds a tower from empty child objects, so a test can see exactly which models,
 * panels and labels a setter touches; other tests instantiate the real templates. Guides are
 * collected in a GuideList and checked by number, position and colour.
 */
using Siegefield.Content;
using Siegefield.Editor;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Editor;

public sealed class PreviewTests
{
    private static readonly TemplateSettings Settings = ContentLoader.Load(ContentPaths.DefaultAssetsDir()).TemplateSettings;

    /// <summary>
    /// Builds a tower with three panels, a label on each, and a chosen number of models. The arrays
    /// handed to SetViews are returned too, so tests can watch the same objects the preview
    /// switches.
    /// </summary>
    private static (TowerPreview Preview, SceneObject[] Models, SceneObject[] Panels, TextLabel[] Labels) BareTower(Scene scene, int models = 3)
    {
        var obj = scene.CreateObject("tower");
        // The parts are children of the tower object, side by side, so switching one off does not
        // hide another.
        SceneObject Child(string name) => scene.CreateObject(name, obj.Transform);
        var modelObjects = Enumerable.Range(0, models).Select(i => Child($"model{i}")).ToArray();
        var panelObjects = Enumerable.Range(0, 3).Select(i => Child($"panel{i}")).ToArray();
        var labels = panelObjects.Select(p => p.AddComponent<TextLabel>()).ToArray();
        var preview = obj.AddComponent<TowerPreview>();
        preview.SetViews(modelObjects, panelObjects, labels);
        return (preview, modelObjects, panelObjects, labels);
    }

    [Fact]
    public void A_fresh_tower_preview_is_a_neutral_ten_of_fifty()
    {
        var scene = new Scene();
        var (preview, models, panels, labels) = BareTower(scene);

        Assert.Equal((PlayerType.None, 10, 50), (preview.StartOwner, preview.StartUnitsCount, preview.MaxUnitsCount));
        // All labels carry the number, including those on the hidden panels.
        Assert.All(labels, l => Assert.Equal("10", l.Text));
        // SetViews alone already shows the view of the current owner: the first is for no owner,
        // the second for Player, the third for Enemy.
        Assert.Equal([true, false, false], models.Select(m => m.ActiveSelf));
        Assert.Equal([true, false, false], panels.Select(m => m.ActiveSelf));

        var built = scene.InstantiateTemplate(PreviewTemplates.Tower(Settings));
        Assert.All(built.GetComponentsInChildLabels(), l => Assert.Equal("10", l.Text));
    }

    [Fact]
    public void The_owner_picks_its_model_and_panel_and_the_labels_show_the_start_count()
    {
        var scene = new Scene();
        var (preview, models, panels, labels) = BareTower(scene);

        preview.SetStartOwner(PlayerType.Enemy);
        // The maximum is raised before the start count is set; the labels show only the start
        // count.
        preview.SetMaxUnitsCount(70);
        preview.SetStartUnitsCount(23);

        Assert.Equal([false, false, true], models.Select(m => m.ActiveSelf));
        Assert.Equal([false, false, true], panels.Select(m => m.ActiveSelf));
        Assert.All(labels, l => Assert.Equal("23", l.Text));
    }

    [Fact]
    public void A_preview_with_two_models_leaves_them_alone()
    {
        var scene = new Scene();
        var (preview, models, panels, _) = BareTower(scene, models: 2);

        preview.SetStartOwner(PlayerType.Player);

        // The model switch needs one model for each of the three owners; with two, both stay
        // active, while the three panels still follow the owner.
        Assert.Equal([true, true], models.Select(m => m.ActiveSelf));
        Assert.Equal([false, true, false], panels.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void A_selected_tower_draws_four_lines_and_two_rings_per_target()
    {
        var scene = new Scene();
        var (preview, _, _, _) = BareTower(scene);
        preview.Transform.Position = new Vec3(1, 0, 1);
        var a = BareTower(scene).Preview;
        a.Transform.Position = new Vec3(10, 0, 0);
        var b = BareTower(scene).Preview;
        b.Transform.Position = new Vec3(0, 0, -8);
        var guides = new GuideList();

        preview.OnDrawGizmosSelected(guides);
        // A tower without targets draws nothing, even when selected.
        Assert.Empty(guides.Guides);

        preview.SetAttackTargets(
        [
            new() { Tower = a, UnitsForAttack = 5 },
            new() { Tower = null, UnitsForAttack = 5 },
            new() { Tower = b, UnitsForAttack = 9 },
        ]);
        preview.OnDrawGizmosSelected(guides);

        // Three entries are given but the one without a tower is skipped, so two targets give 2 x
        // 4 lines and 2 x 2 spheres.
        Assert.Equal((8, 4), (guides.Lines, guides.WireSpheres));
        Assert.All(guides.Guides, g => Assert.Equal(new Color(1f, 0.2f, 0.27f, 1f), g.Color));
        // Guides come target by target, so the first six are the four lines and two spheres of the
        // first one.
        var firstTarget = guides.Guides.Take(6).ToList();
        // The lines start 2 above the tower at (1, 0, 1) and 2 to each side of it: z 3 and -1,
        // then x -1 and 3.
        Assert.Equal(
            [new Vec3(1, 2, 3), new Vec3(1, 2, -1), new Vec3(-1, 2, 1), new Vec3(3, 2, 1)],
            firstTarget.Where(g => g.Kind == GuideKind.Line).Select(g => g.From));
        // Lines and spheres alike end at the target's position, raised by 2.
        Assert.All(firstTarget, g => Assert.Equal(new Vec3(10, 2, 0), g.To));
        Assert.Equal([3f, 4f], firstTarget.Where(g => g.Kind == GuideKind.WireSphere).Select(g => g.Radius));
    }

    [Theory]
    [InlineData(ModifierType.Decrease, 3, "-3")]
    [InlineData(ModifierType.Multiplier, 2, "x2")]
    [InlineData(ModifierType.Increase, 15, "+15")]
    public void A_gate_preview_shows_its_sign_value_and_material(ModifierType type, int value, string text)
    {
        var scene = new Scene();
        var gate = scene.InstantiateTemplate(PreviewTemplates.Gate(Settings));

        gate.SetModifierType(type);
        gate.SetValue(value);

        // The sign comes from the type and the number from the value, so both setters have to
        // reach the same label.
        Assert.Equal(text, gate.GetComponentsInChildLabels().Single().Text);
        // Single also requires that the gate has exactly one cube; the colour must be the one set
        // for this type.
        var body = gate.Object.GetComponentsInChildren<MeshRenderer>().Single(r => r.Shape == MeshShape.Cube);
        Assert.Equal(Settings.Colors.Gates[type], body.Material!.Color);
    }

    [Fact]
    public void A_gate_preview_without_a_label_changes_nothing()
    {
        var scene = new Scene();
        var renderer = scene.CreateObject("body").AddComponent<MeshRenderer>();
        var gate = scene.CreateObject("gate").AddComponent<CharacterModifierPreview>();
        var materials = new Material?[] { new("m", Color.White), new("i", Color.White), new("d", Color.White) };

        // With a null label the later type change stops before the renderer too, so its material
        // stays null although three were supplied.
        gate.SetViews(null, renderer, materials);
        gate.SetModifierType(ModifierType.Decrease);

        Assert.Null(renderer.Material);
    }
}

internal static class PreviewTestExtensions
{
    /// <summary>
    /// Searches the children of the component's object, so tests can ask a tower or a gate for its
    /// labels directly.
    /// </summary>
    public static List<TextLabel> GetComponentsInChildLabels(this Component view) => view.Object.GetComponentsInChildren<TextLabel>();
}
