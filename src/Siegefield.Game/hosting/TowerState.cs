using Siegefield.Content;

namespace Siegefield.Hosting;

/// <summary>One tower as the player sees it: who holds it and how many units it has.</summary>
public readonly record struct TowerState(int Id, PlayerType Owner, int Units);
