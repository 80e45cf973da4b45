using System.Globalization;
using Siegefield.Content;
using Siegefield.Generation;
using Siegefield.Layout;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game;

/// <summary>
/// The levels the game offers beside the campaign's forty: the daily siege of the session's date (always at Normal,
/// paying nothing, its records kept per date), the player's own level files (checked as the shipped levels are,
/// their records kept per file hash), and past the campaign's last level a new level made for the profile each time.
/// What makes a level qualify is handed in (the reference player, played headless): without it a level that keeps
/// the rules is taken as it is.
/// </summary>
internal sealed class ApartLevels
{
    /// <summary>A daily siege's records are kept under this and its date ("DailySiege.2027-01-31").</summary>
    public const string DailyRecordsPrefix = DailyChoice.RecordsPrefix;

    /// <summary>An own level's records are kept under this and its file's hash.</summary>
    public const string OwnRecordsPrefix = "OwnLevel.";

    /// <summary>Where the profile's seed of the levels past the campaign is kept: drawn once, when first needed.</summary>
    public const string SequelSeedKey = "CampaignSequelSeed";

    private readonly Ctx _ctx;
    private readonly Dictionary<string, PlayerLevel> _checked = new(StringComparer.Ordinal);
    private readonly Dictionary<int, LevelInfo> _sequel = [];
    private DailyLevel? _daily;

    public ApartLevels(Ctx ctx)
    {
        _ctx = ctx;
    }

    private Scene Scene => _ctx.scene;

    private Func<LevelInfo, int, bool> Wins => _ctx.qualifier ?? ((_, _) => true);

    /// <summary>The player's level files folder in the data folder; none for a game without one.</summary>
    public string? OwnFolder => Scene.DataFolder is { } data ? Path.Combine(data, PlayerLevelFolder.FolderName) : null;

    public LevelMapChoices Choices => new()
    {
        Daily = () => Scene.App.Today is { } today ? (Name(today), _ctx.records.SetAt(DailyRecordsPrefix + Name(today)).Get(0)) : null,
        PlayDaily = PlayDaily,
        OwnLevels = ListOwn,
        PlayOwn = PlayOwn,
        Delete = Delete,
        CampaignComplete = () => _ctx.session.LevelIndex.Value >= _ctx.content.Levels.Length,
    };

    private static string Name(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Today's daily siege, made once a session: the same level for every player of the date.</summary>
    public DailyLevel? Daily()
    {
        if (Scene.App.Today is not { } today) return null;
        if (_daily?.Date == today) return _daily;
        _daily = _ctx.knownDaily is { } known && known.Date == today ? known : DailySiege.Make(today, Wins, _ctx.content.GetLevel);
        Scene.Log.Info(_daily.FellBack
            ? $"daily siege {_daily.Name}: no try of the day qualified; shipped level {_daily.Number} stands in"
            : $"daily siege {_daily.Name}: level made as {_daily.Number}, variant {_daily.Variant}, try {_daily.Try + 1}");
        return _daily;
    }

    private void PlayDaily()
    {
        if (Daily() is not { } daily) return;
        _ctx.play(new LevelChoice.Given("daily siege " + daily.Name, daily.Level, daily.Number - 1, DailyRecordsPrefix + daily.Name, Difficulty.Normal,
            "hud.daily", daily.Name));
    }

    private IReadOnlyList<(PlayerLevel Level, LevelRecord Record)> ListOwn()
    {
        if (OwnFolder is not { } folder) return [];
        var suffix = (_ctx.playerSettings?.Difficulty.Value ?? Difficulty.Normal).Of().RecordsSuffix;
        return [.. PlayerLevelFolder.List(folder, level => LayoutProblem(level, PlaceFor(level)), _checked)
            .Select(level => (level, level.IsPlayable ? _ctx.records.SetAt(OwnRecordsPrefix + level.Hash + suffix).Get(0) : default))];
    }

    /// <summary>The first place the level would lie badly on screen, at any window the rule holds at, played at
    /// campaign place <paramref name="place"/>.</summary>
    private static string? LayoutProblem(LevelInfo level, int place) =>
        LayoutGuard.ClashesAsDrawn(level, place + 1) is [var first, ..] ? LayoutChecks.Message(level, first) : null;

    private void PlayOwn(PlayerLevel level)
    {
        if (level.Level is not { } info) return;
        Scene.Log.Info($"own level {level.FileName} ({level.Hash})");
        _ctx.play(new LevelChoice.Given("own level " + level.FileName, info, PlaceFor(info), OwnRecordsPrefix + level.Hash, TitleKey: "hud.own", TitleArg: level.Title));
    }

    /// <summary>The campaign place an own level stands at, whose par time it takes: the first level with as many
    /// towers, past the first levels' lessons (the tutorial, the hints), which an own level does not teach.</summary>
    private int PlaceFor(LevelInfo level)
    {
        var levels = _ctx.content.Levels;
        var first = Math.Min(FieldHints.LastLevelIndex + 1, levels.Length - 1);
        for (var i = first; i < levels.Length; i++)
        {
            if (levels[i].ControlPoints.Length >= level.ControlPoints.Length) return i;
        }
        return levels.Length - 1;
    }

    private void Delete(PlayerLevel level)
    {
        if (OwnFolder is not { } folder || !ReplayNameIsPlain(level.FileName)) return;
        try
        {
            File.Delete(Path.Combine(folder, level.FileName));
            Scene.Log.Info($"own level {level.FileName} deleted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Log.Warning($"own level {level.FileName} could not be deleted: {e.Message}");
        }
    }

    private static bool ReplayNameIsPlain(string name) => name == Path.GetFileName(name) && PlayerLevelFolder.IsLevelFileName(name);

    /// <summary>Copies a level file the player brought in (dropped on the window) into the folder, under a name not
    /// yet taken; the map lists it (or its problem) at once. Only .json files are taken.</summary>
    public string? Add(string path)
    {
        if (OwnFolder is not { } folder) return null;
        var name = Path.GetFileName(path);
        if (!PlayerLevelFolder.IsLevelFileName(name))
        {
            Scene.Log.Warning($"{name} is not a level file (.json); nothing was added");
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var target = Path.Combine(folder, name);
            for (var n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(name)} ({n}).json");
            if (new FileInfo(path).Length > PlayerLevelFolder.MaxFileBytes)
            {
                Scene.Log.Warning($"{name} is larger than any level ({PlayerLevelFolder.MaxFileBytes >> 20} MB at most); nothing was added");
                return null;
            }
            File.Copy(path, target);
            Scene.Log.Info($"own level {Path.GetFileName(target)} added from {path}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Log.Warning($"{name} could not be added: {e.Message}");
            return null;
        }
    }

    /// <summary>The level PLAY brings at campaign index <paramref name="index"/>, past the campaign's last: made for
    /// this profile and the count of levels played since, and kept for the session.</summary>
    public LevelInfo? Beyond(int index)
    {
        var count = _ctx.content.Levels.Length;
        if (index < count) return null;
        if (_sequel.TryGetValue(index, out var kept)) return kept;
        var made = CampaignSequel.Make(SequelSeed(), index - count, Wins, _ctx.content.GetLevel);
        Scene.Log.Info(made.FellBack
            ? $"level {index + 1}: no try qualified; shipped level {made.Number} stands in"
            : $"level {index + 1}: made as {made.Number}, variant {made.Variant}");
        return _sequel[index] = made.Level;
    }

    private ulong SequelSeed()
    {
        var store = _ctx.settingsStore;
        if (ulong.TryParse(store.GetString(SequelSeedKey), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) return seed;
        seed = Scene.Random.NextUInt64();
        store.SetString(SequelSeedKey, seed.ToString(CultureInfo.InvariantCulture));
        store.Save();
        return seed;
    }

    public record struct Ctx
    {
        public required Scene scene;
        public required GameSession session;
        public required LevelRecordsEntity records;
        public required ContentProvider content;
        public required SettingsStore settingsStore;
        public PlayerSettingsEntity? playerSettings;

        /// <summary>Whether the reference player wins a level made as the given number; none takes every sound level.</summary>
        public Func<LevelInfo, int, bool>? qualifier;

        /// <summary>A daily siege made beforehand; played when its date is today.</summary>
        public DailyLevel? knownDaily;

        /// <summary>Plays a level apart from the campaign.</summary>
        public required Action<LevelChoice> play;
    }
}
