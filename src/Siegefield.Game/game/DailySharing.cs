using R3;
using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Game;

/// <summary>
/// Hands each daily siege win to the score board when the player shares daily results: the server and the name from
/// the settings, the session's date, and the stars and time the win screen shows. Nothing is handed over for any other
/// level, for a loss, or with sharing off; a game without a board (a replay, a headless game) hands over nothing.
/// </summary>
internal sealed class DailySharing : BaseDisposable
{
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(1);
    private readonly Ctx _ctx;

    public DailySharing(Ctx ctx)
    {
        _ctx = ctx;
        if (ctx.board is null) return;
        AddUnsafe(ctx.lastResult.Subscribe(OnResult));
        if (ctx.playerSettings is { } settings) AddUnsafe(settings.ShareDailyResults.Subscribe(ctx.board.SetSharing));
        // What the sending did reaches the log from the game's own thread.
        AddUnsafe(Timers.Every(ReportEvery, ctx.scene.Clock).Subscribe(_ => ctx.board.Report(ctx.scene.Log)));
    }

    private void OnResult(LevelResult? result)
    {
        if (result is not { Won: true } || _ctx.board is not { } board || !DailyChoice.IsDaily(_ctx.playing.Value)) return;
        if (_ctx.playerSettings is not { ShareDailyResults.Value: true } settings) return;
        if (_ctx.scene.App.Today is not { } today) return;
        var date = today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        board.SendWin(new DailyWin(settings.ScoreServer, settings.PlayerName, date, result.Stars, result.Seconds));
        _ctx.scene.Log.Info($"scores: the daily win of {date} ({result.Stars} stars, {result.Seconds:0.00} s) is handed over for {settings.ScoreServer}");
    }

    public record struct Ctx
    {
        public required Scene scene;
        public IDailyBoard? board;
        public PlayerSettingsEntity? playerSettings;
        public IReadOnlyObservableValue<LevelResult?> lastResult;
        public IReadOnlyObservableValue<LevelChoice> playing;
    }
}
