using Siegefield.Hosting;

namespace Siegefield.Levels.Campaign;

/// <summary>A player for headless runs: looks at the field and gives orders through the host's pointer.</summary>
internal interface ICampaignBot
{
    string Name { get; }

    /// <summary>Plays on: advances the game by at least one frame, giving whatever orders it likes meanwhile.</summary>
    void Play(GameHost host);
}
