namespace Siegefield.Content;

/// <summary>Owner of a tower or a unit; also the index into per-owner arrays (models, panels, materials). What each is, is in <see cref="OwnerKinds"/>.</summary>
public enum PlayerType
{
    None = 0,
    Player = 1,
    Enemy = 2,
}
