using Siegefield.Content;

namespace Siegefield.Session;

/// <summary>
/// What happened in the level being played, for the result screens: the game time played, the units the
/// player sent out of towers, those of them that died (in duels, to tower fire, at gates, or spent on a hostile tower), the towers the player
/// took and lost, and whether the player held at least half of the towers at any moment. One report lives as
/// long as the game; each level starts it afresh and feeds it while play lasts.
/// </summary>
public sealed class LevelReport
{
    private double _startedAt = double.NaN;
    private double _endedAt = double.NaN;
    private int _spawned;
    private int _arrived;
    private Func<int>? _alive;

    public int UnitsSent { get; private set; }

    /// <summary>The player's orders in this level, and those of them sent at half a garrison.</summary>
    public int OrdersSent { get; private set; }

    public int HalfOrdersSent { get; private set; }

    /// <summary>The share of the player's orders sent at half, in whole percent; 0 without orders.</summary>
    public int HalfOrderPercent => OrdersSent == 0 ? 0 : (int)Math.Round(100.0 * HalfOrdersSent / OrdersSent);
    public int TowersTaken { get; private set; }
    public int TowersLost { get; private set; }

    /// <summary>The most towers the player held at once, as a share of all of them.</summary>
    public float PeakShareHeld { get; private set; }

    public bool HeldAtLeastHalf => PeakShareHeld >= 0.5f;

    /// <summary>Game time from the start of play to its end (or to now, while it lasts); 0 before play.</summary>
    public double SecondsPlayed(double now) =>
        double.IsNaN(_startedAt) ? 0 : Math.Max(0, (double.IsNaN(_endedAt) ? now : _endedAt) - _startedAt);

    /// <summary>Player units that died: those that left a tower or a gate and are neither on the field nor garrison
    /// of a tower they reinforced or took (one spent wearing a hostile tower down died there).</summary>
    public int UnitsLost => Math.Max(0, _spawned - _arrived - (_alive?.Invoke() ?? 0));

    /// <summary>A new level: nothing has happened yet.</summary>
    internal void Reset(Func<int> alivePlayerUnits, float shareHeld)
    {
        _startedAt = double.NaN;
        _endedAt = double.NaN;
        _spawned = 0;
        _arrived = 0;
        _alive = alivePlayerUnits;
        UnitsSent = 0;
        OrdersSent = 0;
        HalfOrdersSent = 0;
        TowersTaken = 0;
        TowersLost = 0;
        PeakShareHeld = shareHeld;
    }

    internal void PlayStarted(double now)
    {
        _startedAt = now;
        _endedAt = double.NaN;
    }

    internal void PlayEnded(double now)
    {
        if (!double.IsNaN(_startedAt) && double.IsNaN(_endedAt)) _endedAt = now;
    }

    internal void PlayerUnitAppeared(bool fromTower)
    {
        _spawned++;
        if (fromTower) UnitsSent++;
    }

    internal void PlayerUnitArrived() => _arrived++;

    internal void PlayerOrdered(SendShare share)
    {
        OrdersSent++;
        if (share == SendShare.Half) HalfOrdersSent++;
    }

    internal void OwnerChanged(PlayerType before, PlayerType after, float shareHeld)
    {
        if (after == PlayerType.Player && before != PlayerType.Player) TowersTaken++;
        if (before == PlayerType.Player && after != PlayerType.Player) TowersLost++;
        PeakShareHeld = MathF.Max(PeakShareHeld, shareHeld);
    }
}
