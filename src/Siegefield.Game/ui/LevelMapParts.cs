
namespace Siegefield.UI;

/// <summary>What the level map's template points its view at. <see cref="BuildNode"/> makes the node of one level
/// (counted from 0) under the scrolling content, placed for both orientations.</summary>
public sealed record LevelMapParts(
    SceneObject ViewRoot,
    UiButton BackButton,
    UiText TotalStarsText,
    LevelMapScroller Scroller,
    Transform Content,
    Func<Transform, int, LevelMapNode> BuildNode,
    Func<bool, int, float> ContentHeight,
    Func<bool, float> ViewportTop);

/// <summary>One level's node on the map: a button with the level's number and, once won, its best stars.</summary>
public sealed record LevelMapNode(UiButton Button, UiText Number, UiText Stars, SceneObject CurrentRing);
