namespace Siegefield.Levels.Campaign;

internal enum RunResult
{
    Won,
    Lost,
    Undecided,
}

/// <summary>One level played by one bot. <see cref="FirstEnemyAttackSeconds"/> is NaN when the enemy never sent
/// units from a tower; <see cref="PoolSize"/> is how many unit views the pool held at the end; <see cref="Stars"/> is
/// what the game itself gave the win (0 for a level not won).</summary>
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
    double FirstLossSeconds,
    double FirstEnemyAttackSeconds,
    int PoolSize,
    int Stars = 0);
