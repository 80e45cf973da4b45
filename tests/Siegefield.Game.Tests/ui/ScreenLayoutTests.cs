using System.Numerics;
using Siegefield.Level;
using Siegefield.Session;

namespace Siegefield.Game.Tests.UI;

/// <summary>The screens' controls and the camera framings leave every tower of every shipped level in sight.</summary>
public class ScreenLayoutTests
{
    private static readonly string[] StartControls = ["PlayButton", "StartUnitsCard", "IncomeUnitsCard", "MoneyCard", "MoneyPanel", "LevelBadge"];
    private static readonly string[] PlayControls = ["RestartButton", "ContinueButton", "PauseButton", "LevelBadge", "HintPanel"];

    [Theory]
    [InlineData(GameState.Start)]
    [InlineData(GameState.Action)]
    public void No_control_covers_a_tower(GameState phase)
    {
        using var fx = new ScreensFixture(levelIndex: 1);
        var camera = new LevelCameraEntity(new LevelCameraEntity.Ctx { scene = fx.Scene, gameState = fx.GameState, contentProvider = fx.Content, cameraTemplate = fx.Templates.Field.LevelCameraView });
        var tutorial = new Siegefield.UI.TutorialUIEntity(new Siegefield.UI.TutorialUIEntity.Ctx
        {
            gameState = fx.GameState,
            onTowerAttackOtherTower = new Siegefield.Framework.ReactiveEvent<int, int>(),
            contentProvider = fx.Content,
            screens = fx.Templates.Screens,
            uiRoot = fx.Scene.Ui.Root,
        });
        fx.GameState.Value = phase;
        fx.TickSeconds(1);
        fx.Scene.Ui.Layout();
        var names = phase == GameState.Start ? StartControls : PlayControls;
        var rects = fx.Scene.Ui.Nodes.Where(n => names.Contains(n.Object.Name)).ToList();
        Assert.Equal(names.Length, rects.Count);

        // A tower reaches about 1.5 units around its centre and some 4.5 units up to its roof; its count
        // panel floats above that, its top corners some 8.5 units up.
        Vec3[] reach =
        [
            new(-1.5f, 0, -1.5f), new(1.5f, 0, -1.5f), new(-1.5f, 0, 1.5f), new(1.5f, 0, 1.5f), new(0, 4.5f, 0),
            new(-1.65f, 8.5f, 0), new(1.65f, 8.5f, 0),
        ];
        foreach (var (level, levelNumber) in fx.Content.Levels.Select((l, i) => (l, i + 1)))
        {
            foreach (var tower in level.ControlPoints)
            {
                foreach (var offset in reach)
                {
                    var at = fx.Scene.Ui.ScreenToCanvas(fx.Scene.MainCamera!.WorldToScreen(tower.Position + offset, fx.Scene.ScreenSize));
                    // The hint and its caption come up on the first level only.
                    var covering = rects.Where(r => r.Rect.Contains(at) && (levelNumber == 1 || r.Object.Name != "HintPanel"))
                        .Select(r => r.Object.Name).ToList();
                    Assert.True(covering.Count == 0, $"level {levelNumber} tower {tower.Id} lies under {string.Join(", ", covering)} at {at}");
                }
            }
        }
        tutorial.Dispose();
        camera.Dispose();
    }
}
