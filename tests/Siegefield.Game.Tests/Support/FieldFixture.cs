/*
 * Builds a playable field from a level description: towers, feedback, gates and, if asked, the
 * unit spawner, in one scene. The constructor makes the content, templates, ground and camera
 * first, then hands the same observables and events to each entity, so a test can act by setting a
 * value or raising an event and read the result elsewhere. Game time stands still until a test
 * ticks the scene, through Run, Drag or directly. Dispose takes the entities down before the scene
 * they live in.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;
using Siegefield.Layout;
using Siegefield.Level;
using Siegefield.Session;
using Siegefield.Templates;
using Siegefield.Towers;

namespace Siegefield.Game.Tests.Support;

/// <summary>
/// One level's towers, gates and spawner in a scene of their own, wired as the level wires them, with the
/// level's shared state open to the test. A ground on the "Terrain" layer and a tilted camera let tests
/// press, drag and release through the engine's pointer routing.
/// </summary>
internal sealed class FieldFixture : IDisposable
{
    public const double FrameTime = 1.0 / 60;

    /// <summary>
    /// Loaded on first use and then shared by every fixture in the test process, so it must stay
    /// unchanged; WithTables builds a new provider around it for each fixture.
    /// </summary>
    private static readonly Lazy<ContentProvider> Shipped = new(() =>
        ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets")));

    /// <summary>
    /// Kept in the order of creation, which Dispose walks backwards.
    /// </summary>
    private readonly List<BaseDisposable> _children = [];

    /// <summary>The share of a garrison the player's orders send.</summary>
    public ObservableValue<SendShare> Share { get; } = new(SendShare.Full);

    /// <summary>
    /// The field starts in the Start state unless told otherwise; Play moves it on to Action. With
    /// buildSpawner false nothing here turns OnSpawn into units, so the Spawn helpers, which read
    /// the newest unit back from Units, cannot be used.
    /// </summary>
    public FieldFixture(LevelInfo level, float incomePerSecond = 1f, float startUnits = 10f, ulong seed = 1, int poolSize = 64,
        Siegefield.Session.GameState state = Siegefield.Session.GameState.Start, bool buildSpawner = true, Difficulty difficulty = Difficulty.Normal)
    {
        Level = level;
        Scene = new Scene(new SceneOptions { Seed = seed }) { Strings = ShippedStrings.English };
        // Has to come before the templates, because the pool size reaches them through
        // Content.TemplateSettings.
        Content = WithTables(Shipped.Value, incomePerSecond, startUnits, poolSize);
        Templates = GameTemplates.Build(Content.TemplateSettings).Field;
        GameState = new ObservableValue<Siegefield.Session.GameState>(state);
        // Needs Scene, Content and Templates, all set above.
        CreateGroundAndCamera();
        // Towers are added in the order of ControlPoints, and Tower, Units0 and OwnerOf rely on
        // that order.
        foreach (var info in level.ControlPoints)
        {
            var tower = new TowerEntity(new TowerEntity.Ctx
            {
                scene = Scene,
                gameState = GameState,
                levelInfo = level,
                towerInfo = info,
                onTowerAttackOtherTower = OnAttack,
                onTowerChangeOwner = OnOwnerChange,
                upgradeUnitsStartCount = StartUpgrade,
                upgradeUnitsIncomeSpeed = IncomeUpgrade,
                lockPlayerCharactersSpawn = LockPlayer,
                lockEnemyCharactersSpawn = LockEnemy,
                onSpawnCharacterCalled = OnSpawn,
                levelTowerViews = TowerViews,
                contentProvider = Content,
                sendShare = Share,
                difficulty = difficulty,
                towerTemplate = Templates.TowerView,
                arrowTemplate = Templates.ArrowPointerView,
            });
            Towers.Add(tower);
            _children.Add(tower);
        }

        // Receives the very list stored in Units for the enemy, the same one the spawner is given,
        // so both work on one set of units.
        Feedback = new FieldFeedbackEntity(new FieldFeedbackEntity.Ctx
        {
            scene = Scene,
            gameState = GameState,
            lockPlayerCharactersSpawn = LockPlayer,
            levelTowerViews = TowerViews,
            enemyCharacters = Units[PlayerType.Enemy],
            contentProvider = Content,
            sendShare = Share,
            feedbackTemplate = Templates.FieldFeedbackView,
        });
        _children.Add(Feedback);

        foreach (var gate in level.CharactersModifiers)
        {
            var entity = new CharactersModifierEntity(new CharactersModifierEntity.Ctx
            {
                scene = Scene,
                gameState = GameState,
                onSpawnCharacterCalled = OnSpawn,
                type = gate.Type,
                value = gate.Value,
                position = gate.Position,
                rotation = gate.Rotation,
                scale = gate.Scale,
                contentProvider = Content,
                gateTemplate = Templates.CharactersModifierView,
            });
            Gates.Add(entity);
            _children.Add(entity);
        }

        if (buildSpawner)
        {
            // Towers are looked up in TowerViews when the spawner asks, not now; an id without a
            // view throws KeyNotFoundException.
            Spawner = new CharacterSpawnerEntity(new CharacterSpawnerEntity.Ctx
            {
                scene = Scene,
                gameState = GameState,
                playerActiveCharactersCount = PlayerCount,
                enemyActiveCharactersCount = EnemyCount,
                onSpawnCharacterCalled = OnSpawn,
                towerById = id => TowerViews[id],
                playersCharactersViews = Units,
                contentProvider = Content,
                characterTemplate = Templates.CharacterView,
            });
            _children.Add(Spawner);
        }
    }

    public LevelInfo Level { get; }
    public Scene Scene { get; }
    public ContentProvider Content { get; }

    /// <summary>The field's templates, built for this fixture's content (its pool size).</summary>
    public FieldTemplates Templates { get; }
    public ObservableValue<GameState> GameState { get; }
    public ObservableValue<int> StartUpgrade { get; } = new(0);
    public ObservableValue<int> IncomeUpgrade { get; } = new(0);
    public ObservableValue<bool> LockPlayer { get; } = new(false);
    public ObservableValue<bool> LockEnemy { get; } = new(false);
    public ReactiveEvent<int, int> OnAttack { get; } = new(0, 0);
    public ReactiveEvent<int, PlayerType, PlayerType> OnOwnerChange { get; } = new(0, PlayerType.None, PlayerType.None);
    public ReactiveEvent<SpawnData> OnSpawn { get; } = new();
    public ObservableValue<int> PlayerCount { get; } = new(0);
    public ObservableValue<int> EnemyCount { get; } = new(0);
    /// <summary>
    /// Empty until the tower entities, which all receive this dictionary, are built; the fixture
    /// itself adds nothing to it.
    /// </summary>
    public Dictionary<int, TowerView> TowerViews { get; } = [];
    /// <summary>
    /// Both sides have a list from the start, so indexing by Player or Enemy always works; None has
    /// no list and throws.
    /// </summary>
    public Dictionary<PlayerType, List<CharacterView>> Units { get; } = new() { [PlayerType.Player] = [], [PlayerType.Enemy] = [] };
    public List<TowerEntity> Towers { get; } = [];
    public List<CharactersModifierEntity> Gates { get; } = [];
    /// <summary>
    /// Null when the fixture was built with buildSpawner false.
    /// </summary>
    public CharacterSpawnerEntity? Spawner { get; }
    public FieldFeedbackEntity Feedback { get; }
    /// <summary>
    /// Set by CreateGroundAndCamera during construction; the compiler does not follow that call,
    /// hence the null-forgiving start value.
    /// </summary>
    public Camera Camera { get; private set; } = null!;

    /// <summary>
    /// The id is used as a position in Towers, so it is right only for levels whose control point
    /// ids run 0, 1, 2 and so on in list order.
    /// </summary>
    public TowerEntity Tower(int id) => Towers[id];

    public int Units0(int id) => Towers[id].TowerUnits.Value;

    public PlayerType OwnerOf(int id) => Towers[id].TowerOwner.Value;

    /// <summary>Advances game time frame by frame; the last frame is shortened to land exactly.</summary>
    public void Run(double seconds, double frame = FrameTime)
    {
        // Run(0.04) ticks 1/60, 1/60 and then the remaining 0.0067. The 1e-9 margin keeps a
        // rounding remainder from causing an extra, almost empty tick. Zero or negative seconds
        // tick nothing, and frame must be above zero or the loop never ends.
        var left = seconds;
        while (left > 1e-9)
        {
            var dt = Math.Min(frame, left);
            Scene.Tick(dt);
            left -= dt;
        }
    }

    /// <summary>
    /// The enum is written in full because the plain name GameState means the property inside this
    /// class.
    /// </summary>
    public void Play() => GameState.Value = Siegefield.Session.GameState.Action;

    public System.Numerics.Vector2 ScreenOf(Vec3 world) => Camera.WorldToScreen(world, Scene.ScreenSize);

    /// <summary>Where to press to hit a tower: the middle of its body, which nothing stands in front of.</summary>
    public System.Numerics.Vector2 ScreenOfTower(int id) => ScreenOf(Level.ControlPoints[id].Position + new Vec3(0f, 2f, 0f));

    /// <summary>A press on one tower, a drag through the given ground points, and a release on the last one.</summary>
    public void Drag(System.Numerics.Vector2 from, params System.Numerics.Vector2[] path)
    {
        // Every pointer change gets a frame of its own, so the press, each drag point and the
        // release are handled one after another instead of merging into the last position. A path
        // of three points takes five frames, or 5/60 of a second of game time.
        Scene.Pointer.Down(from);
        Scene.Tick(FrameTime);
        foreach (var point in path)
        {
            Scene.Pointer.Move(point);
            Scene.Tick(FrameTime);
        }

        // With no path the release lands on the press point, which makes a plain tap of two
        // frames.
        Scene.Pointer.Up(path.Length > 0 ? path[^1] : from);
        Scene.Tick(FrameTime);
    }

    /// <summary>A fresh group, as one attack makes it.</summary>
    public static SpawnData Group(PlayerType owner) => new()
    {
        groupId = new ObservableValue<int>(IdGenerator.GetId()),
        groupCount = new ObservableValue<int>(0),
        groupCharacters = new ObservableValue<List<CharacterView>>([]),
        owner = owner,
    };

    /// <summary>Spawns one unit of <paramref name="group"/> standing at <paramref name="at"/>, running from one tower to another.</summary>
    public CharacterView Spawn(SpawnData group, int from, int to, Vec3 at)
    {
        // The copy made by "with" keeps the group's id, count and character list objects, so units
        // spawned from one SpawnData belong to the same group. Only the route and the place differ
        // per unit.
        OnSpawn.Notify(group with
        {
            startTowerInfo = Level.ControlPoints[from],
            targetTowerInfo = Level.ControlPoints[to],
            startPosition = at,
            startPositionOffset = Vec3.Zero,
        });
        // The new unit is taken as the last in its owner's list, which holds only because the
        // spawner handles the notification before Notify returns.
        return Units[group.owner][^1];
    }

    /// <summary>
    /// Makes a new group on each call; to put several units in one group, call Group once and pass
    /// the result to the other overload.
    /// </summary>
    public CharacterView Spawn(PlayerType owner, int from, int to, Vec3 at) => Spawn(Group(owner), from, to, at);

    public CharactersPool Pool => CharactersPool.Of(Scene)!;

    /// <summary>
    /// Returns a new provider with three things replaced: the pool's start size and the two unit
    /// upgrade tables. Everything else is passed on from the given content as it is.
    /// </summary>
    public static ContentProvider WithTables(ContentProvider content, float income, float startUnits, int poolSize)
    {
        // A table of one free row, so the value asked for is the one at upgrade level 0 and there
        // is no higher level to move to.
        static UpgradeData Table(float value) => new()
        {
            LevelData = [new UpgradeData.ImprovementLevelData { Value = value, Cost = 0 }],
        };

        var settings = content.TemplateSettings;
        // Built anew rather than changed in place, since the settings passed in belong to content
        // that other fixtures share.
        var templates = new TemplateSettings
        {
            CharactersPool = new CharactersPoolSettings { StartSize = poolSize },
            LevelCamera = settings.LevelCamera,
            Colors = settings.Colors,
            UnitsLook = settings.UnitsLook,
        };
        var raw = new ContentProvider
        {
            Levels = content.Levels,
            Progress = new ContentProvider.ProgressData
            {
                LevelReward = content.Progress.LevelReward,
                ParTimes = content.Progress.ParTimes,
                UpgradeUnitsStartCount = Table(startUnits),
                UpgradeUnitsIncomeSpeed = Table(income),
                UpgradeMoney = content.Progress.UpgradeMoney,
            },
            Settings = content.Settings,
            TemplateSettings = templates,
        };
        return raw;
    }

    private void CreateGroundAndCamera()
    {
        FieldScenery.EnsureIn(Scene, Content, Templates.CharacterView);
        var cameraObject = Scene.CreateObject("Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 20f;
        // The view direction at 55 degrees is about (0, -0.82, 0.57), a vector of length one.
        // Stepping back 60 along it puts the camera near (0, 49.1, -34.4), above and behind the
        // origin, so the LookAt below gives the same tilt.
        var tilt = 55f * MathF.PI / 180f;
        var forward = new Vec3(0f, -MathF.Sin(tilt), MathF.Cos(tilt));
        cameraObject.Transform.Position = -forward * 60f;
        cameraObject.Transform.LookAt(Vec3.Zero);
        Scene.MainCamera = Camera;
    }

    public void Dispose()
    {
        // Last built goes first: spawner, gates, feedback, then towers, so an entity is gone
        // before those built ahead of it. The scene shuts down last because the entities were made
        // in it.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Dispose();
        }

        Scene.Shutdown();
    }
}
