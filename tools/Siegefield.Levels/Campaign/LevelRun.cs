namespace Siegefield.Levels.Campaign;

internal enum RunResult
{
    Won,
    Lost,
    Undecided,
}

/// <summary>One level played by one bot.</summary>
internal sealed record LevelRun(
    int Level,
    string Bot,
    Upgrades Upgrades,
    RunResult Result,
    double Seconds,
    int UnitsSent,
    int UnitsLost,
    int PeakLiveUnits,
    int TowersLost,
    double FirstLossSeconds);
