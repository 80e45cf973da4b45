using Siegefield.Content;
using Siegefield.Framework;

namespace Siegefield.Characters;

/// <summary>
/// A request for one unit. The three group values are shared by every unit one attack sends (and by the
/// units a gate adds to that group), so the group counts and lists its living members in one place.
/// </summary>
public record struct SpawnData
{
    public ObservableValue<int> groupId;
    public ObservableValue<int> groupCount;
    public ObservableValue<List<CharacterView>> groupCharacters;
    public PlayerType owner;
    public TowerInfo startTowerInfo;
    public TowerInfo targetTowerInfo;
    public Vec3 startPosition;
    public Vec3 startPositionOffset;
}
