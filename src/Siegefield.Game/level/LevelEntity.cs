/*
 * Builds one playable level in its constructor and holds the events, locks, counts and view
 * collections through which the level's entities reach each other. The constructor creates that
 * shared state first, then the rules (LevelPm), then runs BuildLevel, which adds the field's
 * entities one after another and hands them the same instances through their Ctx. Order matters
 * there: the towers fill the view dictionary and the tower list, the decor supplies the effects,
 * and the cursor must exist before the feedback takes it. Once built, the level runs by its
 * entities reacting to the shared state; this class itself adds only the capture, win and shake
 * handlers.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Sound;
using Siegefield.Towers;
using Siegefield.UI;

namespace Siegefield.Level;

/// <summary>
/// One playable level: owns the state shared inside it (attack, spawn and capture events, the two order
/// locks, the living-unit counts, the tower views and unit views) and builds, in a fixed order, the rules,
/// the towers, the gates, the camera, the spawner and, on the first level, the tutorial.
/// </summary>
public sealed class LevelEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly ReactiveEvent<int, int> _onTowerAttackOtherTower;
    private readonly ReactiveEvent<SpawnData> _onSpawnCharacterCalled;
    /// <summary>
    /// Carries the tower's id, the owner it had and the owner it has now, in that order; the
    /// effects use the first and third, the camera shake the second.
    /// </summary>
    private readonly ReactiveEvent<int, PlayerType, PlayerType> _onTowerChangeOwner;
    /// <summary>
    /// Both locks start open, and the same two instances go to the rules and to every tower, so a
    /// change made through one is seen by the others.
    /// </summary>
    private readonly ObservableValue<bool> _lockPlayerCharactersSpawn;
    private readonly ObservableValue<bool> _lockEnemyCharactersSpawn;
    private readonly ObservableValue<int> _playerActiveCharactersCount;
    private readonly ObservableValue<int> _enemyActiveCharactersCount;
    /// <summary>
    /// Keyed by the tower's Id from the level file, unlike _towers, which is in build order.
    /// </summary>
    private readonly Dictionary<int, TowerView> _levelTowerViews;
    /// <summary>
    /// Has entries for Player and Enemy only, so indexing it with None throws. The two lists are
    /// made once and shared by reference: the music and the feedback hold the Enemy list itself, so
    /// fill and empty the lists but do not replace them.
    /// </summary>
    private readonly Dictionary<PlayerType, List<CharacterView>> _playersCharactersViews;
    /// <summary>
    /// In the order of the level's ControlPoints, the order by which LabelPlaces counts its panels.
    /// </summary>
    private readonly List<TowerEntity> _towers = [];
    /// <summary>
    /// Kept apart from the other entities because Dispose has to call it before the teardown.
    /// </summary>
    private LevelPm? _levelPm;
    /// <summary>
    /// Stays null except on the level with index 0.
    /// </summary>
    private TutorialUIEntity? _tutorial;
    private GateHintUIEntity? _gateHint;
    private FieldCursor? _fieldCursor;

    /// <summary>
    /// The shared state must be complete before CreatePm and BuildLevel, since both copy these
    /// references into the Ctx structs they pass on; a field assigned later would reach them as
    /// null.
    /// </summary>
    public LevelEntity(Ctx ctx)
    {
        _ctx = ctx;
        _onTowerAttackOtherTower = new ReactiveEvent<int, int>(0, 0);
        _onSpawnCharacterCalled = new ReactiveEvent<SpawnData>(default);
        _onTowerChangeOwner = new ReactiveEvent<int, PlayerType, PlayerType>(0, PlayerType.None, PlayerType.None);
        _lockPlayerCharactersSpawn = new ObservableValue<bool>(false);
        _lockEnemyCharactersSpawn = new ObservableValue<bool>(false);
        _playerActiveCharactersCount = new ObservableValue<int>(0);
        _enemyActiveCharactersCount = new ObservableValue<int>(0);
        _levelTowerViews = [];
        _playersCharactersViews = new Dictionary<PlayerType, List<CharacterView>>
        {
            [PlayerType.Player] = [],
            [PlayerType.Enemy] = [],
        };

        CreatePm();
        BuildLevel();
    }

    /// <summary>
    /// These accessors give the live objects, not copies. The read-only types guard only the outer
    /// collection: the unit lists inside PlayersCharactersViews can still be changed by a caller.
    /// </summary>
    internal LevelInfo LevelInfo => _ctx.levelInfo;
    internal IReadOnlyList<TowerEntity> Towers => _towers;
    internal IReadOnlyDictionary<int, TowerView> LevelTowerViews => _levelTowerViews;
    internal IReadOnlyDictionary<PlayerType, List<CharacterView>> PlayersCharactersViews => _playersCharactersViews;
    internal IReadOnlyObservableValue<int> PlayerActiveCharactersCount => _playerActiveCharactersCount;
    internal IReadOnlyObservableValue<int> EnemyActiveCharactersCount => _enemyActiveCharactersCount;
    internal IReadOnlyObservableValue<bool> LockPlayerCharactersSpawn => _lockPlayerCharactersSpawn;
    internal IReadOnlyObservableValue<bool> LockEnemyCharactersSpawn => _lockEnemyCharactersSpawn;
    internal ReactiveEvent<int, int> OnTowerAttackOtherTower => _onTowerAttackOtherTower;
    internal ReactiveEvent<int, PlayerType, PlayerType> OnTowerChangeOwner => _onTowerChangeOwner;
    internal ReactiveEvent<SpawnData> OnSpawnCharacterCalled => _onSpawnCharacterCalled;
    internal bool HasTutorial => _tutorial is not null;
    internal FieldCursor? FieldCursor => _fieldCursor;
    internal GateHintUIEntity? GateHint => _gateHint;

    /// <summary>The ground, paths, scenery and shadows the level stands in.</summary>
    internal FieldDecorEntity? Decor { get; private set; }

    /// <summary>The first levels' hints; null on later levels.</summary>
    internal FieldHintsEntity? Hints { get; private set; }

    /// <summary>
    /// Overrides Dispose itself so that StopDeciding runs ahead of anything the base class does.
    /// The null-conditional call covers a level whose rules were never created.
    /// </summary>
    public override void Dispose()
    {
        // Units leave before the rules do, and the counts they drop must not decide a level that is going away.
        _levelPm?.StopDeciding();
        base.Dispose();
    }

    private void CreatePm()
    {
        // The rules get the same lock, count and owner-change instances that the towers and the
        // spawner get later, so they are in place before any tower or unit exists.
        _levelPm = AddUnsafe(new LevelPm(new LevelPm.Ctx
        {
            gameState = _ctx.gameState,
            levelInfo = _ctx.levelInfo,
            onLevelStart = _ctx.onStart,
            onLevelWin = _ctx.onWin,
            onLevelLose = _ctx.onLoss,
            lockPlayerCharactersSpawn = _lockPlayerCharactersSpawn,
            lockEnemyCharactersSpawn = _lockEnemyCharactersSpawn,
            playerActiveCharactersCount = _playerActiveCharactersCount,
            enemyActiveCharactersCount = _enemyActiveCharactersCount,
            onTowerChangeOwner = _onTowerChangeOwner,
        }));
    }

    private void BuildLevel()
    {
        // Comes first because later steps need its results: the cursor, feedback and effects are
        // given the tower views, and the report, hints and sounds the tower list.
        CreateLevelTowers();
        Decor = AddUnsafe(new FieldDecorEntity(new FieldDecorEntity.Ctx
        {
            scene = _ctx.scene,
            levelInfo = _ctx.levelInfo,
            settings = _ctx.contentProvider.TemplateSettings,
        }));
        // Must run before CreateFieldFeedback, which copies the _fieldCursor reference as it
        // stands at that moment; swapped, the feedback would get null.
        CreateFieldCursor();
        CreateLevelReport();
        CreateFieldFeedback();
        CreateLevelModifiers();
        // Needs Decor to be set already: with no decor it returns at once, and the level would
        // have neither capture effects nor the win celebration.
        CreateEffects();
        CreateLevelCamera();
        CreateCharacterSpawnerEntity();
        // Level indices count from 0, so this is the first level. The index is read only while the
        // level is being built; changing it afterwards does not add or remove a tutorial or hint.
        if (_ctx.levelIndex.Value == 0)
        {
            CreateTutorialEntity();
        }

        if (_ctx.levelIndex.Value == GateHintText.FirstLevelWithGates(_ctx.contentProvider))
        {
            CreateGateHintEntity();
        }

        // The bound is inclusive: if LastLevelIndex were 2, levels 0, 1 and 2 would have hints.
        // Without player settings Hints stays null even on those levels.
        if (_ctx.levelIndex.Value <= FieldHints.LastLevelIndex && _ctx.playerSettings is { } settings)
        {
            Hints = AddUnsafe(new FieldHintsEntity(new FieldHintsEntity.Ctx
            {
                scene = _ctx.scene,
                gameState = _ctx.gameState,
                towers = _towers,
                onTowerAttackOtherTower = _onTowerAttackOtherTower,
                sendShare = _ctx.sendShare,
                playerSettings = settings,
                screens = _ctx.screens,
                uiRoot = _ctx.uiRoot,
            }));
        }

        CreateLevelSounds();
    }

    private void CreateLevelSounds()
    {
        AddUnsafe(new LevelSounds(new LevelSounds.Ctx
        {
            scene = _ctx.scene,
            levelIndex = _ctx.levelIndex.Value,
            gameState = _ctx.gameState,
            towers = _towers,
            onTowerAttackOtherTower = _onTowerAttackOtherTower,
            onSpawnCharacterCalled = _onSpawnCharacterCalled,
            onTowerChangeOwner = _onTowerChangeOwner,
        }));
        // Follows the enemy's units through the shared list itself, so units added after this
        // point are seen without another call.
        Music = AddUnsafe(new LevelMusic(new LevelMusic.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            towers = _towers,
            enemyCharacters = _playersCharactersViews[PlayerType.Enemy],
            onTowerChangeOwner = _onTowerChangeOwner,
        }));
    }

    /// <summary>The play music's turns with the battle.</summary>
    internal LevelMusic? Music { get; private set; }

    private void CreateLevelTowers()
    {
        // Building in ControlPoints order keeps _towers, and with it the label places, aligned
        // with the level file.
        foreach (var towerInfo in _ctx.levelInfo.ControlPoints)
        {
            var tower = AddUnsafe(new TowerEntity(new TowerEntity.Ctx
            {
                scene = _ctx.scene,
                gameState = _ctx.gameState,
                levelInfo = _ctx.levelInfo,
                towerInfo = towerInfo,
                onTowerAttackOtherTower = _onTowerAttackOtherTower,
                onTowerChangeOwner = _onTowerChangeOwner,
                upgradeUnitsStartCount = _ctx.upgradeUnitsStartCount,
                upgradeUnitsIncomeSpeed = _ctx.upgradeUnitsIncomeSpeed,
                lockPlayerCharactersSpawn = _lockPlayerCharactersSpawn,
                lockEnemyCharactersSpawn = _lockEnemyCharactersSpawn,
                onSpawnCharacterCalled = _onSpawnCharacterCalled,
                levelTowerViews = _levelTowerViews,
                contentProvider = _ctx.contentProvider,
                sendShare = _ctx.sendShare,
                difficulty = _ctx.difficulty,
                towerTemplate = _ctx.fieldTemplates.TowerView,
                arrowTemplate = _ctx.fieldTemplates.ArrowPointerView,
            }));
            // Added before the label places are looked up, because Count - 1 below is this tower's
            // place in the level.
            _towers.Add(tower);
            // Relies on the TowerEntity constructor having put its view into _levelTowerViews
            // under this Id; otherwise the indexer throws.
            var view = _levelTowerViews[towerInfo.Id];
            FieldLayoutNames.Tag(view);
            // Places go by position, not by Id: for the third control point Count is 3, so both
            // framings are asked for panel 2, whatever its Id. A place missing from LabelPlaces
            // gives a zero shift, which leaves the panel where its template puts it.
            if (_ctx.labelPlaces is { } places && view.CountPanels is { } panels)
                panels.AddComponent<PlacedLabel>().Configure(places.Upright.Panel(_towers.Count - 1), places.Side.Panel(_towers.Count - 1));
        }
    }

    private void CreateFieldCursor()
    {
        // Takes the scene from the UI root, where the other entities built here that need a scene
        // take the Ctx's own. It also gets the live view dictionary rather than a copy.
        _fieldCursor = AddUnsafe(new FieldCursor(new FieldCursor.Ctx
        {
            scene = _ctx.uiRoot.Object.Scene,
            gameState = _ctx.gameState,
            levelTowerViews = _levelTowerViews,
        }));
    }

    private void CreateLevelReport()
    {
        // The report is optional; without one, no report entity is created and the rest of the
        // level is built as usual.
        if (_ctx.report is not { } report) return;
        AddUnsafe(new LevelReportEntity(new LevelReportEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            levelInfo = _ctx.levelInfo,
            onSpawnCharacterCalled = _onSpawnCharacterCalled,
            onTowerChangeOwner = _onTowerChangeOwner,
            onTowerAttackOtherTower = _onTowerAttackOtherTower,
            sendShare = _ctx.sendShare,
            towers = _towers,
            playerActiveCharactersCount = _playerActiveCharactersCount,
            report = report,
        }));
    }

    private void CreateFieldFeedback()
    {
        AddUnsafe(new FieldFeedbackEntity(new FieldFeedbackEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            lockPlayerCharactersSpawn = _lockPlayerCharactersSpawn,
            levelTowerViews = _levelTowerViews,
            enemyCharacters = _playersCharactersViews[PlayerType.Enemy],
            contentProvider = _ctx.contentProvider,
            sendShare = _ctx.sendShare,
            cursor = _fieldCursor,
            feedbackTemplate = _ctx.fieldTemplates.FieldFeedbackView,
        }));
    }

    private void CreateLevelModifiers()
    {
        // The gate's place in the level file, from 0; it picks the label's shift and names the
        // gate in the layout report.
        var index = 0;
        foreach (var modifierInfo in _ctx.levelInfo.CharactersModifiers)
        {
            var gate = AddUnsafe(new CharactersModifierEntity(new CharactersModifierEntity.Ctx
            {
                scene = _ctx.scene,
                gameState = _ctx.gameState,
                onSpawnCharacterCalled = _onSpawnCharacterCalled,
                type = modifierInfo.Type,
                value = modifierInfo.Value,
                position = modifierInfo.Position,
                rotation = modifierInfo.Rotation,
                scale = modifierInfo.Scale,
                contentProvider = _ctx.contentProvider,
                gateTemplate = _ctx.fieldTemplates.CharactersModifierView,
            }));
            // Uses the index before the increment below, so the first gate takes label place 0 and
            // the names "gate 0" and "label gate 0", the second place 1. Incrementing earlier
            // would give each gate its neighbour's shift.
            if (_ctx.labelPlaces is { } places && gate.View!.LabelContainer is { } label)
                label.AddComponent<PlacedLabel>().Configure(places.Upright.GateLabel(index), places.Side.GateLabel(index));
            FieldLayoutNames.Tag(gate.View!, index++);
        }
    }

    private void CreateEffects()
    {
        if (Decor?.Effects is not { } effects) return;
        // The seed comes from the level index alone, so a level seeds its effects alike each time:
        // index 3 gives seed 3.
        effects.Configure(new FieldEffects.Ctx
        {
            towers = _levelTowerViews,
            units = _playersCharactersViews,
            colors = _ctx.contentProvider.TemplateSettings.Colors,
            seed = (ulong)(uint)_ctx.levelIndex.Value,
        });
        AddUnsafe(_onTowerChangeOwner.SubscribeWithSkip((tower, _, owner) => effects.Capture(tower, owner)));
        var towers = _ctx.levelInfo.ControlPoints;
        // The average of the tower positions: towers at X -4, 0 and 10 give a centre at X 2. An
        // empty level uses the origin, which avoids dividing by zero. It is worked out once, when
        // the level is built.
        var centre = towers.Length == 0 ? Vec3.Zero : towers.Aggregate(Vec3.Zero, (sum, t) => sum + t.Position) / towers.Length;
        AddUnsafe(_ctx.onWin.Subscribe(() => effects.Celebrate(centre, 18f)));
    }

    private void CreateLevelCamera()
    {
        var camera = AddUnsafe(new LevelCameraEntity(new LevelCameraEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            contentProvider = _ctx.contentProvider,
            cameraTemplate = _ctx.fieldTemplates.LevelCameraView,
        }));
        // One of the player's towers falling shakes the picture a moment, unless the player turned it off.
        if (_ctx.scene.App.PlainLook) return;
        // Reached only when PlainLook is off; with it on, nothing is subscribed.
        AddUnsafe(_onTowerChangeOwner.SubscribeWithSkip((_, from, _) =>
        {
            // Any tower leaving the player counts, whoever takes it. The setting is read at each
            // capture, so switching it during a level works from the next one; without player
            // settings the shake is on. View is null once the rig is gone, and the call is then
            // skipped.
            if (from == PlayerType.Player && (_ctx.playerSettings?.ScreenShake.Value ?? true)) camera.View?.StartShake();
        }));
    }

    private void CreateCharacterSpawnerEntity()
    {
        // Views are looked up by id at the moment of each call, and an id with no tower throws.
        // The spawner gets the same unit lists that the effects, music and feedback hold.
        AddUnsafe(new CharacterSpawnerEntity(new CharacterSpawnerEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            playerActiveCharactersCount = _playerActiveCharactersCount,
            enemyActiveCharactersCount = _enemyActiveCharactersCount,
            onSpawnCharacterCalled = _onSpawnCharacterCalled,
            towerById = id => _levelTowerViews[id],
            playersCharactersViews = _playersCharactersViews,
            contentProvider = _ctx.contentProvider,
            characterTemplate = _ctx.fieldTemplates.CharacterView,
        }));
    }

    private void CreateTutorialEntity()
    {
        _tutorial = AddUnsafe(new TutorialUIEntity(new TutorialUIEntity.Ctx
        {
            gameState = _ctx.gameState,
            onTowerAttackOtherTower = _onTowerAttackOtherTower,
            contentProvider = _ctx.contentProvider,
            screens = _ctx.screens,
            uiRoot = _ctx.uiRoot,
        }));
    }

    private void CreateGateHintEntity()
    {
        // The ownership test uses the id as a place in _towers. Casting to uint makes a negative
        // id huge (-1 becomes 4294967295), so one comparison rejects ids below zero and past the
        // end. The owner is read when asked, so captures count.
        _gateHint = AddUnsafe(new GateHintUIEntity(new GateHintUIEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            onTowerAttackOtherTower = _onTowerAttackOtherTower,
            isPlayerTower = id => (uint)id < (uint)_towers.Count && _towers[id].TowerOwner.Value == PlayerType.Player,
            levelInfo = _ctx.levelInfo,
            contentProvider = _ctx.contentProvider,
            screens = _ctx.screens,
            uiRoot = _ctx.uiRoot,
            playerSettings = _ctx.playerSettings,
        }));
    }

    /// <summary>
    /// Only scene is marked required, so the compiler accepts a Ctx with the rest left out.
    /// Construction still dereferences levelInfo, levelIndex, contentProvider, fieldTemplates and
    /// uiRoot without a null check, so these must be set.
    /// </summary>
    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        /// <summary>
        /// The order of its ControlPoints and CharactersModifiers is part of the contract with
        /// labelPlaces, whose entries are matched to them by position.
        /// </summary>
        public LevelInfo levelInfo;
        public ObservableValue<GameState> gameState;
        public ObservableValue<int> levelIndex;
        public ReactiveTrigger onStart;
        public ReactiveTrigger onWin;
        public ReactiveTrigger onLoss;
        public IReadOnlyObservableValue<int> upgradeUnitsStartCount;
        public IReadOnlyObservableValue<int> upgradeUnitsIncomeSpeed;
        public ContentProvider contentProvider;
        public FieldTemplates fieldTemplates;

        /// <summary>Where the count panels and gate labels stand in each framing; null: where their templates put them.</summary>
        public FieldLabelPlaces? labelPlaces;
        public ScreenTemplates screens;
        public Transform uiRoot;
        public LevelReport? report;

        /// <summary>The share of its units each of the player's orders sends; everything when not given.</summary>
        public IReadOnlyObservableValue<SendShare>? sendShare;

        /// <summary>How hard the opponent plays; Normal when not given.</summary>
        public Difficulty difficulty;

        /// <summary>Where the first levels' hints are kept as shown; none shows without it.</summary>
        public PlayerSettingsEntity? playerSettings;
    }
}
