using Siegefield.Hosting;

namespace Siegefield.Levels.Campaign;

/// <summary>A player who has pressed play and does nothing yet, still reading the hint: what the enemy does
/// to such a player is what the first level must allow for.</summary>
internal sealed class IdleBot : ICampaignBot
{
    public string Name => "idle";

    public void Play(GameHost host) => host.Step();
}
