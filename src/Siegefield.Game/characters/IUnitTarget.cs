using Siegefield.Content;

namespace Siegefield.Characters;

/// <summary>
/// A tower as a unit marching on it sees it: where it stands, who holds it, and the door the unit goes in by.
/// The towers sit above the units, so the units know them only through this.
/// </summary>
public interface IUnitTarget
{
    Transform Transform { get; }

    PlayerType Owner { get; }

    /// <summary>A unit of <paramref name="playerType"/> arrives: it reinforces, wears down or captures.</summary>
    void AddUnit(PlayerType playerType);

    /// <summary>A unit attacks from within range: the tower shoots back at it.</summary>
    void PrepareToAttackUnit(CharacterView otherCharacter);
}
