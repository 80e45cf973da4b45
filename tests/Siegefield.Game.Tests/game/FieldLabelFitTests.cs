using System.Numerics;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Saves;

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
    // Upright, the fourth level's doubling gate stands close under a tower: its label at 125 % would cover it.
    [InlineData(3, 1.25f, 720, 1280)]
    [InlineData(3, 1.5f, 720, 1280)]
    // On its side, the seventh level has no room for its labels at 150 %.
    [InlineData(6, 1.5f, 1280, 800)]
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
}
