using Siegefield.Autoplay;
using Siegefield.Hosting;

namespace Siegefield.Bench.Campaign;

/// <summary>The game's own autoplay bot: it sees the frame before each tick, as in the window's demo mode.</summary>
internal sealed class ReferenceBot : ICampaignBot
{
    private readonly AutoplayBot _bot = new();

    public string Name => "autoplay";

    public static ICampaignBot Create() => new ReferenceBot();

    public void Play(GameHost host)
    {
        _bot.Update(host.Scene);
        host.Step();
    }
}
