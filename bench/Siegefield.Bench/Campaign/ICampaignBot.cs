using Siegefield.Hosting;

namespace Siegefield.Bench.Campaign;

/// <summary>A player for headless runs: looks at the field and gives orders through the host's gestures.</summary>
internal interface ICampaignBot
{
    string Name { get; }

    /// <summary>One look at the field; may drag, which advances the game a few frames.</summary>
    void Act(GameHost host);
}
