using System.Numerics;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;
using Siegefield.Templates;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

/// <summary>
/// The game-wide values the screens are handed, a scene with its UI root, and the main screen built on
/// them. Taps go through the scene's real pointer routing, so a covered or hidden button cannot be hit.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public const double Frame = 1.0 / 60;

    public ScreensFixture(ContentProvider? content = null, int levelIndex = 0, int money = 0)
    {
        Content = content ?? ScreenContent.Shipped;
        Templates = content is null ? ScreenContent.Templates : GameTemplates.Build(Content.TemplateSettings);
        LevelIndex.Value = levelIndex;
        PlayerMoney.Value = money;
        Main = new MainScreenEntity(new MainScreenEntity.Ctx
        {
            gameState = GameState,
            levelIndex = LevelIndex,
            onStartCalled = OnStart,
            onContinueCalled = OnContinue,
            onRestartCalled = OnRestart,
            playerMoney = PlayerMoney,
            upgradeUnitsStartCount = UpgradeStartUnits,
            upgradeUnitsIncomeSpeed = UpgradeIncome,
            upgradeMoneyReward = UpgradeMoney,
            uiRoot = Scene.Ui.Root,
            contentProvider = Content,
            screens = Templates.Screens,
        });
        Tick();
    }

    public Scene Scene { get; } = new() { Strings = ShippedStrings.English };
    public ContentProvider Content { get; }

    public ViewTemplates Templates { get; }
    public ObservableValue<GameState> GameState { get; } = new(Siegefield.Session.GameState.Start);
    public ObservableValue<int> LevelIndex { get; } = new();
    public ReactiveTrigger OnStart { get; } = new();
    public ReactiveTrigger OnContinue { get; } = new();
    public ReactiveTrigger OnRestart { get; } = new();
    public ObservableValue<int> PlayerMoney { get; } = new();
    public ObservableValue<int> UpgradeStartUnits { get; } = new();
    public ObservableValue<int> UpgradeIncome { get; } = new();
    public ObservableValue<int> UpgradeMoney { get; } = new();
    public MainScreenEntity Main { get; }

    public StartScreenUIView Start => Main.StartScreen.View!;
    public WinScreenUIView Win => Main.WinScreen.View!;
    public LevelInfoScreenUIView LevelInfo => Main.LevelInfoScreen.View!;
    public GameOverScreenUIView GameOver => Main.GameOverScreen.View!;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(Frame);
    }

    public void TickSeconds(double seconds) => Tick((int)Math.Round(seconds / Frame));

    /// <summary>True when the object is laid out on screen (active all the way up).</summary>
    public bool Drawn(SceneObject obj)
    {
        Scene.Ui.Layout();
        return Scene.Ui.Nodes.Any(n => n.Object == obj);
    }

    /// <summary>Presses and releases at the centre of the object on screen; false when it is not drawn.</summary>
    public bool Tap(SceneObject obj)
    {
        Scene.Ui.Layout();
        var node = Scene.Ui.Nodes.FirstOrDefault(n => n.Object == obj);
        if (node.Object is null) return false;
        var at = Scene.Ui.CanvasToScreen(node.Rect.Center);
        Scene.Pointer.Down(at);
        Tick();
        Scene.Pointer.Up(at);
        Tick();
        return true;
    }

    public bool Tap(Component component) => Tap(component.Object);

    /// <summary>Counts the trigger's notifications from now on.</summary>
    public static Func<int> Counter(ReactiveTrigger trigger)
    {
        var count = 0;
        trigger.Subscribe(() => count++);
        return () => count;
    }

    public void Dispose()
    {
        Main.Dispose();
        Scene.Shutdown();
    }
}
