namespace Siegefield.Levels.Campaign;

/// <summary>Bought levels of the three upgrades.</summary>
internal readonly record struct Upgrades(int StartUnits, int IncomeSpeed, int Money)
{
    public int Total => StartUnits + IncomeSpeed + Money;

    public override string ToString() => $"{StartUnits}/{IncomeSpeed}/{Money}";
}
