using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Generation;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Hosting;

/// <summary>
/// Whether the reference player (the game's own autoplay bot, which sees every frame) wins a daily siege: the level
/// stands in the campaign at the place of the level it was made as, played headless at Normal with no upgrades, as
/// every player of the day plays it. Headless play runs on the thread that asks, in a scene of its own.
/// </summary>
public static class DailyQualifier
{
    /// <summary>Game time the bot is given; a daily that takes longer is no daily.</summary>
    public const double MaxSeconds = 300;

    /// <summary>The seed the bot plays at: one for every day, so a day's level is the same wherever it is made.</summary>
    public const ulong Seed = 1;

    public static bool ReferenceWins(ContentProvider shipped, LevelInfo level, int number)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        var (content, index) = CampaignWith(shipped, level, number);
        // Asked from inside a running game too: its scene stays the current one.
        using var kept = Scene.KeepCurrent();
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = content,
            Seed = Seed,
            PrepareStore = store => store.SetString(GameProfileEntity.ProfileKey, new GameProfile { levelIndex = index }.ToJson()),
        });
        var bot = new AutoplayBot();
        host.PressPlay();
        var start = host.Scene.Time;
        while (host.State == GameState.Action && host.Scene.Time - start < MaxSeconds)
        {
            bot.Update(host.Scene);
            host.Step();
        }

        return host.State == GameState.Win;
    }

    /// <summary>The shipped content with <paramref name="level"/> standing at the place of the campaign level it was
    /// made as (number <paramref name="number"/>), and that place's level index.</summary>
    public static (ContentProvider Content, int Index) CampaignWith(ContentProvider shipped, LevelInfo level, int number)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        var levels = shipped.Levels.ToArray();
        var index = Math.Clamp(number - 1, 0, levels.Length - 1);
        levels[index] = level;
        var content = new ContentProvider
        {
            Levels = levels,
            Progress = shipped.Progress,
            Settings = shipped.Settings,
            TemplateSettings = shipped.TemplateSettings,
            Languages = shipped.Languages,
        };
        return (content, index);
    }

    /// <summary>The qualifier a game is given: the reference player on this content.</summary>
    public static Func<LevelInfo, int, bool> For(ContentProvider shipped) => (level, number) => ReferenceWins(shipped, level, number);

    /// <summary>The daily siege of <paramref name="date"/> for this content, qualified by the reference player and
    /// falling back to a shipped level.</summary>
    public static DailyLevel Make(ContentProvider shipped, DateOnly date) =>
        DailySiege.Make(date, (level, number) => ReferenceWins(shipped, level, number), shipped.GetLevel);
}
