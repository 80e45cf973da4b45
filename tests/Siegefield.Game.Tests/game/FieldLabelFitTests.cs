using System.Numerics;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Level;
using Siegefield.Saves;
using Siegefield.Towers;

namespace Siegefield.Game.Tests.Game;

/// <summary>The field's labels at the player's text size: as large as asked where the level still reads clearly
/// in the window, smaller where it would not, never below their own size and never refusing the level.</summary>
public sealed class FieldLabelFitTests
{
    private static GameHost Play(int levelIndex, float textSize, Vector2 screen)
    {
        var host = GameHost.Create(new GameHostOptions
        {
            ScreenSize = screen,
            PrepareStore = store =>
            {
                store.SetString(GameProfileEntity.ProfileKey, $"{{\"levelIndex\":{levelIndex}}}");
                store.SetString(PlayerSettingsEntity.SettingsKey, new PlayerSettings { TextSize = textSize }.ToJson());
            },
        });
        host.PressPlay();
        host.Advance(1);
        return host;
    }

    private static float CountScale(GameHost host) =>
        host.Scene.Labels.First(l => l.Object.Name == "Count").Size / host.Content.TemplateSettings.UnitsLookOrDefault.CountLabelSize;

    private static float GateScale(GameHost host) =>
        host.Scene.Labels.First(l => l.Object.Name == "Label" && l.Object.Parent?.Name == "LabelContainer").Size
        / host.Content.TemplateSettings.UnitsLookOrDefault.GateLabelSize;

    [Theory]
    // The first level has room for the largest labels upright and on its side.
    [InlineData(0, 1.5f, 720, 1280)]
    [InlineData(0, 1.25f, 1280, 800)]
    [InlineData(0, 1f, 720, 1280)]
    public void Where_the_level_has_room_its_counts_are_drawn_at_the_text_size_asked(int levelIndex, float textSize, int width, int height)
    {
        using var host = Play(levelIndex, textSize, new Vector2(width, height));
        Assert.Equal(textSize, CountScale(host), 3);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("field labels are drawn at", StringComparison.Ordinal));
    }

    [Theory]
    // Upright, two of level 35's towers stand too close for counts at 150 % wherever they go.
    [InlineData(34, 1.5f, 720, 1280)]
    public void Where_the_level_has_no_room_its_labels_shrink_until_it_reads_clearly(int levelIndex, float textSize, int width, int height)
    {
        var screen = new Vector2(width, height);
        using var host = Play(levelIndex, textSize, screen);
        var drawn = CountScale(host);
        Assert.True(drawn >= 1f && drawn < textSize, $"the counts are drawn at {drawn:P0}");
        Assert.Equal(drawn, GateScale(host), 3);
        Assert.Contains(host.LogLines, l => l.Contains($"level {levelIndex + 1}'s field labels are drawn at", StringComparison.Ordinal));
        var assets = ContentPaths.DefaultAssetsDir();
        var layout = LayoutChecks.LayoutFor(host.Content.TemplateSettings, assets, screen, drawn)!;
        Assert.Empty(LayoutChecks.Clashes(layout, host.LevelInfo, levelIndex));
    }

    [Theory]
    // Level 20 at 150 %: upright, counts above some towers would cover the tower behind; they stand beside them.
    [InlineData(19, 1.5f, 720, 1280)]
    // On its side, level 8's counts and gate label crowd each other there: others move.
    [InlineData(7, 1.5f, 1280, 720)]
    public void A_count_moved_off_a_crowded_place_is_drawn_where_the_layout_puts_it(int levelIndex, float textSize, int width, int height)
    {
        var screen = new Vector2(width, height);
        using var host = Play(levelIndex, textSize, screen);
        host.Advance(2);
        Assert.Equal(textSize, CountScale(host), 3);
        var layout = LayoutChecks.LayoutFor(host.Content.TemplateSettings, ContentPaths.DefaultAssetsDir(), screen, textSize)!;
        var level = host.LevelInfo;
        Assert.Contains(layout.PlacesFor(level).Panels, p => p != Vector3.Zero);
        var laid = layout.Lay(level, FieldLook.Play).Where(r => r.Kind == FieldLayoutNames.PanelKind).ToDictionary(r => r.Name, r => r.Rect);
        var camera = host.Scene.MainCamera!;
        foreach (var tower in host.Level.LevelTowerViews.Values)
        {
            // What the window draws of the count: its backdrop, facing the camera.
            var backdrop = tower.CountPanels!.GetComponentsInChildren<MeshRenderer>().First(r => r.IsVisible);
            var drawn = ScreenRects.OfMesh(backdrop.Shape, backdrop.Transform.WorldMatrix, camera, screen);
            var expected = laid[FieldLayoutNames.Panel(tower.Id)];
            var apart = new[] { drawn.X - expected.X, drawn.Y - expected.Y, drawn.X + drawn.Width - expected.X - expected.Width, drawn.Y + drawn.Height - expected.Y - expected.Height }.Max(MathF.Abs);
            Assert.True(apart <= 3f, $"tower {tower.Id}: laid out {expected}, drawn {drawn}");
        }
    }
}
