using System.Globalization;
using System.Numerics;
using Siegefield.Analytics.Clients;
using Siegefield.Analytics;
using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Layout;
using Siegefield.Level;
using Siegefield.Replay;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Templates;

namespace Siegefield.Hosting;

/// <summary>
/// The whole game without a window: built from assets or given content, with a seed and its own data folder,
/// driven frame by frame on game time and played through the same pointer events a player makes.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Game time per frame.</summary>
    public const double FrameTime = 1.0 / 60;

    /// <summary>The name of the start screen's play button.</summary>
    public const string PlayButtonName = "PlayButton";

    /// <summary>Pointer moves a drag is split into, one frame each, so the path crosses towers on the way.</summary>
    public const int DragSteps = 12;

    private readonly bool _ownsDataFolder;
    private readonly EnterPoint _enterPoint;
    private readonly ReplayRecorder? _recorder;
    private int _seenErrors;
    private bool _isDisposed;
    private readonly StepBudget _speed = new();

    private GameHost(GameHostOptions options, ReplayFile? replay = null)
    {
        _ownsDataFolder = options.DataFolder is null;
        DataFolder = Path.GetFullPath(options.DataFolder
            ?? Path.Combine(Path.GetTempPath(), "siegefield-host-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(DataFolder);

        var assetsDir = options.Content is null ? options.AssetsDir ?? ContentPaths.DefaultAssetsDir() : null;
        var contentHash = assetsDir is null ? options.ContentHash ?? GivenContentHash : ContentHash.Of(assetsDir);
        replay?.CheckContent(contentHash);
        var content = options.Content ?? ContentLoader.Load(assetsDir!);
        Templates = options.Templates ?? GameTemplates.Build(content.TemplateSettings);
        if (replay is not null)
        {
            // A replay starts from the recording's stored settings, never from what the data folder holds.
            File.WriteAllText(Path.Combine(DataFolder, SettingsStore.FileName), replay.Header.StoredSettings);
            ReplayLevelFile.Restore(replay.Header, DataFolder);
            options = options with
            {
                Seed = replay.Header.Seed, ScreenSize = replay.Header.ScreenSize, Today = replay.Header.Today, PrepareStore = null, RecordFile = null,
            };
        }

        Log = new Log(Path.Combine(DataFolder, GameFiles.LogFileName), console: options.EchoLog, capture: options.CaptureLog);
        // Given content brings no strings files of its own: it reads the shipped ones.
        Content = content.Languages is null
            ? content.WithLanguages(Languages.Load(options.StringsDir ?? ContentPaths.StringsDir(assetsDir ?? ContentPaths.DefaultAssetsDir()), Log))
            : content;
        Scene = new Scene(new SceneOptions
        {
            Log = Log,
            Seed = options.Seed,
            ScreenSize = options.ScreenSize,
            DataFolder = DataFolder,
        });
        // A headless game never follows the machine's language: a test reads the same words on every machine.
        Scene.App.LanguageOverride = options.Language;
        Scene.App.PlainLook = options.PlainLook;
        Scene.Audio.SessionMuted = options.Muted;
        Scene.App.SystemLanguage = options.SystemLanguage;
        Scene.App.Today = options.Today;
        Store = new SettingsStore(DataFolder, Log);
        options.PrepareStore?.Invoke(Store);

        var entry = Scene.CreateObject("EnterPoint");
        _enterPoint = entry.AddComponent<EnterPoint>();
        _enterPoint.ContentProvider = Content;
        _enterPoint.Templates = Templates;
        _enterPoint.UiRoot = Scene.Ui.Root;
        _enterPoint.SettingsStore = Store;
        _enterPoint.LevelQualifier = options.QualifyLevels ? DailyQualifier.For(Content) : null;
        _enterPoint.KnownDaily = options.Daily;
        _enterPoint.DailyBoard = options.DailyBoard;
        ServiceInitializers.Create(Scene);

        if (replay is not null)
        {
            // The recording's own first frame builds the game.
            Replay = new ReplayPlayer(Scene, replay, Tick);
            return;
        }
        if (options.RecordFile is { } record)
            _recorder = ReplayRecorder.Start(Scene, record, ReplayRecorder.HeaderFor(Scene, options.Seed, contentHash, Store.ToJson(), DataFolder));
        // The entry point builds the game in its Start, which runs on the first frame.
        Tick(0);
    }

    /// <summary>The content hash a recording of content handed over in memory carries: no folder to hash.</summary>
    public const string GivenContentHash = "given-content";

    public static GameHost Create(GameHostOptions? options = null) => new(options ?? new GameHostOptions());

    /// <summary>A host that plays <paramref name="file"/> back: the recording's seed, window size and stored
    /// settings, in a data folder of its own. <see cref="Replay"/> plays its frames; nothing else ticks it.</summary>
    /// <exception cref="ReplayFileException">The file was recorded with other content.</exception>
    public static GameHost ForReplay(ReplayFile file, GameHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new GameHost(options ?? new GameHostOptions(), file);
    }

    /// <summary>The playback of a host made by <see cref="ForReplay"/>; null otherwise.</summary>
    public ReplayPlayer? Replay { get; }

    /// <summary>The state hash of the game now.</summary>
    public ulong HashState() => Siegefield.Replay.StateHash.Of(Scene);

    public Scene Scene { get; }
    public ContentProvider Content { get; }

    /// <summary>The views' templates the game is built from.</summary>
    public ViewTemplates Templates { get; }
    public SettingsStore Store { get; }
    public Log Log { get; }
    public string DataFolder { get; }

    public IReadOnlyList<string> LogLines => Log.Lines;

    internal GameEntity Game => _enterPoint.Root?.RootEntity?.GameEntity
        ?? throw new InvalidOperationException("The game was not built: " + string.Join("; ", Log.Lines));

    internal LevelEntity Level => Game.LevelEntity ?? throw new InvalidOperationException("No level is built.");

    public GameState State => Game.Session.State.Value;
    public int LevelIndex => Game.Session.LevelIndex.Value;
    public int Money => Game.Session.PlayerMoney.Value;
    public int UpgradeUnitsStartCount => Game.Session.UpgradeUnitsStartCount.Value;
    public int UpgradeUnitsIncomeSpeed => Game.Session.UpgradeUnitsIncomeSpeed.Value;
    public int UpgradeMoneyReward => Game.Session.UpgradeMoneyReward.Value;

    /// <summary>How the level that ended last went (stars, time, par, new best); null before any ended.</summary>
    public LevelResult? LastLevelResult => Game.Records.LastResult.Value;

    /// <summary>A level's record: best stars and time, wins and losses.</summary>
    public LevelRecord LevelRecord(int levelIndex) => Game.Records.Records.Get(levelIndex);

    /// <summary>The record of a date's daily siege: best stars and seconds, wins and losses (always at Normal).</summary>
    public LevelRecord DailyRecord(DateOnly date) =>
        Game.Records.SetAt(ApartLevels.DailyRecordsPrefix + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Get(0);

    /// <summary>The date of the daily siege on the field (or just ended, its result screen up); null for any other level.</summary>
    public DateOnly? PlayingDaily => Playing is LevelChoice.Given { RecordsKey: var key } && key.StartsWith(ApartLevels.DailyRecordsPrefix, StringComparison.Ordinal)
        && DateOnly.TryParseExact(key[ApartLevels.DailyRecordsPrefix.Length..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : null;

    /// <summary>The level on the field by what it is: the campaign's, an earlier one, or one given whole (a daily siege, an own level).</summary>
    public LevelChoice Playing => Game.Play.Playing.Value;

    /// <summary>The record of the level being played.</summary>
    public LevelInfo LevelInfo => Level.LevelInfo;

    /// <summary>Every tower of the current level, by id.</summary>
    public IReadOnlyList<TowerState> Towers =>
        Level.Towers.Select((t, id) => new TowerState(id, t.TowerOwner.Value, t.TowerUnits.Value)).ToList();

    public TowerState Tower(int id)
    {
        var tower = Level.Towers[id];
        return new TowerState(id, tower.TowerOwner.Value, tower.TowerUnits.Value);
    }

    /// <summary>Living player units on the field.</summary>
    public int PlayerUnits => Level.PlayerActiveCharactersCount.Value;

    /// <summary>Living enemy units on the field.</summary>
    public int EnemyUnits => Level.EnemyActiveCharactersCount.Value;

    /// <summary>The stored profile text, as the game holds it in its store.</summary>
    public string StoredProfile => Store.GetString(GameProfileEntity.ProfileKey);

    /// <summary>A stored value as it is on disk now (a fresh read of the store's file).</summary>
    public string ReadStoredOnDisk(string key) => new SettingsStore(DataFolder).GetString(key);

    /// <summary>The analytics events sent so far, one JSON line each, as written to the data folder.</summary>
    public IReadOnlyList<string> AnalyticsLines
    {
        get
        {
            var file = Path.Combine(DataFolder, AppMetricaClient.FileName);
            return File.Exists(file) ? File.ReadAllLines(file) : [];
        }
    }

    /// <summary>Advances the game by whole frames of fixed game time.</summary>
    public void Step(int frames = 1)
    {
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        for (var i = 0; i < frames; i++) Tick(FrameTime);
    }

    /// <summary>Draws <paramref name="frames"/> frames as the window does: each plays as many fixed steps as the
    /// game speed asks for (two at 2x, one and two in turn at 1.5x). Returns the steps played.</summary>
    public int PlayFrames(int frames)
    {
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        var steps = 0;
        for (var i = 0; i < frames; i++)
        {
            for (var n = _speed.Next(Scene.App.GameSpeed); n > 0; n--, steps++) Tick(FrameTime);
        }

        return steps;
    }

    /// <summary>The player's settings as the game holds them.</summary>
    public PlayerSettingsEntity PlayerSettings => Game.PlayerSettings ?? throw new InvalidOperationException("The game has no player settings.");

    private void Tick(double step)
    {
        Scene.Tick(step);
        ThrowOnNewErrors();
    }

    /// <summary>Advances the game by at least <paramref name="seconds"/> of game time, in whole frames.</summary>
    public void Advance(double seconds) => Step(FramesFor(seconds));

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> have passed; true if it held.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(done);
        var frames = FramesFor(maxSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }

        return done();
    }

    /// <summary>Starts play: taps the start screen's play button when it is shown, otherwise fires the start trigger.</summary>
    public void PressPlay()
    {
        if (FindButton(PlayButtonName) is not null)
        {
            Tap(PlayButtonName);
            return;
        }

        Scene.MakeCurrent();
        Game.Session.OnStartCalled.Notify();
        Step();
    }

    /// <summary>Taps a shown UI button by its object's name: press and release on its centre, a frame each.</summary>
    /// <exception cref="InvalidOperationException">No such button is shown.</exception>
    public void Tap(string buttonName)
    {
        var point = FindButton(buttonName) ?? throw new InvalidOperationException(
            $"No button \"{buttonName}\" is shown; shown: {string.Join(", ", ShownButtons())}");
        Scene.Pointer.Down(point);
        Step();
        Scene.Pointer.Up(point);
        Step();
    }

    /// <summary>Taps the centre of a shown UI object by its name (an upgrade card, say), whatever it does with the tap.</summary>
    /// <exception cref="InvalidOperationException">No such object is shown.</exception>
    public void TapShown(string objectName)
    {
        Scene.Ui.Layout();
        var shown = Scene.Ui.Nodes.Where(n => n.Object.Name == objectName).ToList();
        if (shown.Count == 0) throw new InvalidOperationException($"No \"{objectName}\" is shown");
        var node = shown[^1];
        var point = Scene.Ui.CanvasToScreen(new Vector2(node.Rect.X + node.Rect.Width / 2f, node.Rect.Y + node.Rect.Height / 2f));
        Scene.Pointer.Down(point);
        Step();
        Scene.Pointer.Up(point);
        Step();
    }

    /// <summary>Whether a UI object of this name is active and laid out on the screen.</summary>
    public bool IsShown(string objectName)
    {
        Scene.Ui.Layout();
        return Scene.Ui.Nodes.Any(n => n.Object.Name == objectName);
    }

    /// <summary>The names of the buttons on the screen now.</summary>
    public IReadOnlyList<string> ShownButtons()
    {
        Scene.Ui.Layout();
        return Scene.Ui.Nodes.Where(n => n.Object.GetComponent<UiButton>() is not null).Select(n => n.Object.Name).ToList();
    }

    /// <summary>
    /// Drags from one tower to another as a player would: press on the first, move across the ground a frame
    /// at a time, release on the second. The points come from the camera, so the press and the release are
    /// picked by the same ray casts a real pointer makes.
    /// </summary>
    public void Drag(int fromTowerId, int toTowerId)
    {
        var from = TowerScreenPoint(fromTowerId);
        var to = TowerScreenPoint(toTowerId);
        Scene.Pointer.Down(from);
        Step();
        for (var i = 1; i <= DragSteps; i++)
        {
            Scene.Pointer.Move(Vector2.Lerp(from, to, i / (float)DragSteps));
            Step();
        }

        Scene.Pointer.Up(to);
        Step();
    }

    /// <summary>Presses the first key of an action, as the window hands a key in, and plays the frame.</summary>
    public void Press(GameKey action)
    {
        Scene.App.PressKey(action);
        Step();
    }

    /// <summary>A click on a tower as the quickest tap makes it: press and release at one point in one frame.</summary>
    public void Click(int towerId)
    {
        var at = TowerScreenPoint(towerId);
        Scene.Pointer.Down(at);
        Scene.Pointer.Up(at);
        Step();
    }

    /// <summary>The level's field cursor: where the keys are, and the towers picked.</summary>
    public Towers.FieldCursor FieldCursor => Level.FieldCursor ?? throw new InvalidOperationException("The level has no field cursor.");

    /// <summary>Where a tower appears on the screen now.</summary>
    public Vector2 TowerScreenPoint(int towerId)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("The level has no camera.");
        var world = Level.LevelTowerViews.TryGetValue(towerId, out var view) && view.IsAlive
            ? view.Transform.Position
            : Level.LevelInfo.GetTower(towerId).Position;
        return camera.WorldToScreen(world, Scene.ScreenSize);
    }

    public void Dispose()
    {
        if (_isDisposed) return;
        _isDisposed = true;
        try
        {
            _recorder?.Dispose();
            Scene.Shutdown();
        }
        finally
        {
            Log.Dispose();
            if (_ownsDataFolder)
            {
                TryDeleteDataFolder();
            }
        }
    }

    /// <summary>The whole frames of fixed game time that cover <paramref name="seconds"/>.</summary>
    public static int FramesFor(double seconds) =>
        Math.Max(0, (int)Math.Ceiling(Math.Round(seconds / FrameTime, 6)));

    /// <summary>The centre of the topmost shown button of that name: the one a player would hit.</summary>
    private Vector2? FindButton(string name)
    {
        Scene.Ui.Layout();
        var nodes = Scene.Ui.Nodes;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (node.Object.Name == name && node.Object.GetComponent<UiButton>() is { Interactable: true })
            {
                var centre = new Vector2(node.Rect.X + node.Rect.Width / 2f, node.Rect.Y + node.Rect.Height / 2f);
                return Scene.Ui.CanvasToScreen(centre);
            }
        }

        return null;
    }

    private void ThrowOnNewErrors()
    {
        var errors = Scene.UnhandledErrors;
        if (errors.Count <= _seenErrors) return;
        var first = errors[_seenErrors];
        _seenErrors = errors.Count;
        throw new InvalidOperationException(
            string.Format(CultureInfo.InvariantCulture, "error inside the game at frame {0}: {1}", Scene.Frame, first.Message), first);
    }

    private void TryDeleteDataFolder()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
