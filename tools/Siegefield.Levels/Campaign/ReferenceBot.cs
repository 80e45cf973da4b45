using Siegefield.Autoplay;
using Siegefield.Hosting;

namespace Siegefield.Levels.Campaign;

/// <summary>The game's own autoplay bot: it sees the frame before each tick, as in the window's demo mode.</summary>
internal sealed class ReferenceBot : ICampaignBot
{
    private readonly AutoplayBot _bot;

    private ReferenceBot(AutoplaySettings settings)
    {
        _bot = new AutoplayBot(settings);
        Name = settings.ReadsGates ? "autoplay" : "autoplay, blind to gates";
    }

    public string Name { get; }

    public static ICampaignBot Create() => new ReferenceBot(new AutoplaySettings());

    /// <summary>The same bot with the gates hidden from it: what the levels ask of a player who ignores them.</summary>
    public static ICampaignBot BlindToGates() => new ReferenceBot(new AutoplaySettings { ReadsGates = false });

    public void Play(GameHost host)
    {
        _bot.Update(host.Scene);
        host.Step();
    }
}
