using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Saves;

/// <summary>
/// Keeps how every level has gone (best stars, best time, wins, losses) under its own key in the store, apart
/// from the profile, and scores each level as it ends from the level's report: the time from the play button to
/// the win against the level's par, and whether the enemy ever took a tower of the player's. Saved with the store's one atomic save
/// at every win and loss; an unreadable stored set is kept aside and the records start empty, the profile untouched.
/// Each difficulty keeps its own set: Normal's under the records' key as it always was, the others under that key
/// and the difficulty's suffix ("LevelRecords.Hard"); a level is scored in the set of the difficulty it was built at.
/// </summary>
public sealed class LevelRecordsEntity : BaseDisposable
{
    public const string RecordsKey = "LevelRecords";

    /// <summary>Where the levels made past the campaign's last keep their records, the first of them as level 1.</summary>
    public const string SequelRecordsKey = "LevelRecords.Sequel";

    /// <summary>Where an unreadable stored record set is kept; later ones go under ".2", ".3" and so on after it.</summary>
    public const string CorruptRecordsKey = RecordsKey + CorruptSuffix;

    private const string CorruptSuffix = ".corrupt";

    public const int MaxKeptCorruptRecords = 5;

    private const string LogPrefix = "[LevelRecordsEntity] ";

    private readonly Ctx _ctx;
    private readonly ObservableValue<int> _totalStars = new(0);
    private readonly ObservableValue<LevelResult?> _lastResult = new(null);
    private readonly Dictionary<string, LevelRecords> _sets = [];
    private string _watchedKey = RecordsKey;
    private int _levelIndex;
    private LevelChoice _watched = new LevelChoice.Campaign(0);
    private bool _watching;

    public LevelRecordsEntity(Ctx ctx)
    {
        _ctx = ctx;
        if (ctx.difficulty is { } difficulty)
        {
            AddUnsafe(difficulty.Subscribe(_ => _totalStars.Value = Records.TotalStars));
        }
        _totalStars.Value = Records.TotalStars;
        AddUnsafe(_ctx.onLevelWin.Subscribe(() => OnEnd(won: true, playedAgain: false)));
        AddUnsafe(_ctx.onLevelLoss.Subscribe(() => OnEnd(won: false, playedAgain: false)));
        AddUnsafe(_ctx.onAgainWin.Subscribe(() => OnEnd(won: true, playedAgain: true)));
        AddUnsafe(_ctx.onAgainLoss.Subscribe(() => OnEnd(won: false, playedAgain: true)));
    }

    /// <summary>The records of the difficulty in force.</summary>
    public LevelRecords Records => RecordsOf(Current);

    private Difficulty Current => _ctx.difficulty?.Value ?? Difficulty.Normal;

    /// <summary>The best stars of every level added up, at the difficulty in force.</summary>
    public IReadOnlyObservableValue<int> TotalStars => _totalStars;

    /// <summary>The level that ended last; null until one has ended.</summary>
    public IReadOnlyObservableValue<LevelResult?> LastResult => _lastResult;

    /// <summary>The level just built is <paramref name="choice"/>; its ending is scored once. The campaign's levels,
    /// its own and those played again, are scored in the campaign's set at the difficulty they were built at; a
    /// level given whole in the set under its own key, as its only level.</summary>
    internal void Watch(LevelChoice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        var difficulty = choice.Difficulty ?? Current;
        var count = _ctx.contentProvider.Levels.Length;
        (_watchedKey, _levelIndex) = choice switch
        {
            LevelChoice.Given given => (given.RecordsKey + difficulty.Of().RecordsSuffix, 0),
            // Past the campaign each level is a new one: its records are its own, apart from the campaign's levels.
            LevelChoice.Campaign { Index: var index } when index >= count =>
                (SequelRecordsKey + difficulty.Of().RecordsSuffix, (index - count) % LevelRecords.MaxLevelNumber),
            _ => (KeyOf(difficulty), Wrap.Index(choice.Place, count)),
        };
        _watched = choice;
        _watching = true;
    }

    private void OnEnd(bool won, bool playedAgain)
    {
        // A win or loss of a level that is not the one watched (one built outside the game entity) is not scored.
        if (playedAgain == _watched.IsCampaign || !_watching) return;
        _watching = false;
        var seconds = _ctx.report.SecondsPlayed(_ctx.scene.Time);
        var lostATower = _ctx.report.TowersLost > 0;
        var par = _ctx.contentProvider.GetParTime(_watched.Place);
        var records = SetAt(_watchedKey);
        var record = records.Get(_levelIndex);
        LevelResult result;
        if (won)
        {
            var stars = LevelStars.ForWin(seconds, par, lostATower);
            var newBest = record.IsBeatenBy(stars, seconds);
            records.Set(_levelIndex, record.AfterWin(stars, seconds));
            result = new LevelResult(_levelIndex, true, stars, seconds, par, newBest, playedAgain);
        }
        else
        {
            records.Set(_levelIndex, record.AfterLoss());
            result = new LevelResult(_levelIndex, false, 0, seconds, par, false, playedAgain);
        }

        Save(_watchedKey);
        _totalStars.Value = Records.TotalStars;
        _lastResult.Value = result;
    }

    /// <summary>Forgets every level's record at every difficulty, as a reset of the progress does, and saves at once.</summary>
    internal void Reset()
    {
        _watching = false;
        foreach (var kind in DifficultyKinds.All)
        {
            var records = RecordsOf(kind.Difficulty);
            records.Clear();
            // A difficulty never played keeps no key, as before.
            if (kind.Difficulty == Difficulty.Normal || _ctx.settingsStore.GetString(KeyOf(kind.Difficulty)).Length > 0)
                _ctx.settingsStore.SetString(KeyOf(kind.Difficulty), records.ToJson());
        }
        _ctx.settingsStore.Save();
        _totalStars.Value = 0;
    }

    /// <summary>Where the records of <paramref name="difficulty"/> are kept.</summary>
    public static string KeyOf(Difficulty difficulty) => RecordsKey + difficulty.Of().RecordsSuffix;

    private LevelRecords RecordsOf(Difficulty difficulty) => SetAt(KeyOf(difficulty));

    /// <summary>The record set kept under the store key <paramref name="key"/>: the campaign's of a difficulty
    /// (<see cref="KeyOf"/>), or a level's given whole (<see cref="LevelChoice.Given.RecordsKey"/> and the suffix of
    /// the difficulty it was played at).</summary>
    public LevelRecords SetAt(string key)
    {
        if (!_sets.TryGetValue(key, out var records)) _sets[key] = records = Load(key);
        return records;
    }

    private void Save(string key)
    {
        _ctx.settingsStore.SetString(key, SetAt(key).ToJson());
        _ctx.settingsStore.Save();
    }

    private LevelRecords Load(string key)
    {
        var store = _ctx.settingsStore;
        var text = store.GetString(key);
        try
        {
            return LevelRecords.FromJson(text);
        }
        catch (FormatException e)
        {
            // The bad text leaves its key before the copy kept aside is saved, so the file never holds it twice
            // and no later start finds it there again.
            store.DeleteKey(key);
            new CorruptStoredText(store, key + CorruptSuffix, MaxKeptCorruptRecords, LogPrefix, "corrupt record set", _ctx.scene.Log)
                .Keep(text, e.Message, "Level records are", "starting with none");
            return new LevelRecords();
        }
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyReactiveTrigger onLevelWin;
        public IReadOnlyReactiveTrigger onLevelLoss;
        public IReadOnlyReactiveTrigger onAgainWin;
        public IReadOnlyReactiveTrigger onAgainLoss;
        public ContentProvider contentProvider;
        public SettingsStore settingsStore;

        /// <summary>What happened in the level being played: its time and the towers the player lost.</summary>
        public LevelReport report;

        /// <summary>The difficulty in force, whose records are shown; Normal when not given.</summary>
        public IReadOnlyObservableValue<Difficulty>? difficulty;
    }
}
