using R3;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>
/// The share of a garrison the player's orders send, switched by Tab or the level bar's share button while a level
/// is played. It lasts the session and starts at the whole garrison, so a recording that replays the same key
/// presses and clicks sends the same units.
/// </summary>
public sealed class SendSharePm : BaseDisposable
{
    private readonly Ctx _ctx;

    public SendSharePm(Ctx ctx)
    {
        _ctx = ctx;
        var app = ctx.app;
        Action<GameKey> onKey = key => { if (key == GameKey.SendShare) Switch(); };
        app.KeyPressed += onKey;
        AddUnsafe(Disposable.Create(() => app.KeyPressed -= onKey));
        AddUnsafe(ctx.onSwitchCalled.Subscribe(Switch));
    }

    private void Switch()
    {
        if (_ctx.gameState.Value != GameState.Action) return;
        _ctx.sendShare.Value = _ctx.sendShare.Value.Other();
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ObservableValue<SendShare> sendShare;
        public IReadOnlyReactiveTrigger onSwitchCalled;
        public AppServices app;
    }
}
