using Siegefield.Framework;
using Siegefield.Saves;

namespace Siegefield.UI;

/// <summary>
/// The level map: every level as a node in rows, the ones reached so far with their best stars, the current one
/// ringed, the later ones greyed and locked. It scrolls under a drag or the wheel. Tapping a reached node asks for
/// that level; back closes the map.
/// </summary>
public sealed class LevelMapUIView : ViewComponent
{
    public static readonly Color ReachedColor = Color.FromHex(0x3B82F6);
    public static readonly Color CurrentColor = Color.FromHex(0x22B46A);
    public static readonly Color LockedColor = Color.FromHex(0xD5DAE1);
    public static readonly Color LockedInk = Color.FromHex(0x8A94A3);
    public static readonly Color EarnedStar = Color.FromHex(0xFFC83D);

    private readonly List<LevelMapNode> _nodes = [];
    private LevelMapParts _parts = null!;
    private Action<int> _onLevelTapped = _ => { };

    public SceneObject ViewRoot => _parts.ViewRoot;
    public UiButton BackButton => _parts.BackButton;
    public UiText TotalStarsText => _parts.TotalStarsText;
    public LevelMapScroller Scroller => _parts.Scroller;
    public IReadOnlyList<LevelMapNode> Nodes => _nodes;
    public bool IsOpen => _parts.ViewRoot.ActiveSelf;

    /// <summary>What the map's template sets.</summary>
    public void Configure(LevelMapParts parts)
    {
        _parts = parts;
        parts.Scroller.Configure(parts.Content.Object.GetComponent<UiRect>()!, MaxScroll);
        parts.BackButton.OnClick(Close).BindToView(this);
        parts.ViewRoot.SetActive(false);
    }

    /// <summary>What a tap on a reached level does with its index.</summary>
    public void SetCtx(Action<int> onLevelTapped) => _onLevelTapped = onLevelTapped;

    /// <summary>Shows <paramref name="levelCount"/> levels with <paramref name="current"/> the campaign's level and
    /// the ones after <paramref name="lastReached"/> locked, scrolled so that the current one is in sight.</summary>
    public void Open(int levelCount, int current, int lastReached, LevelRecords records)
    {
        while (_nodes.Count < levelCount) AddNode(_nodes.Count);
        for (var i = 0; i < _nodes.Count; i++) Show(_nodes[i], i, current, lastReached, records.Get(i), i < levelCount);
        _parts.TotalStarsText.Text = "★ " + NumberText.Whole(records.TotalStars) + " / " + NumberText.Whole(levelCount * LevelStars.Max);
        _parts.ViewRoot.SetActive(true);
        Scene.Ui.Layout();
        ScrollToShow(current);
    }

    public void Close() => _parts.ViewRoot.SetActive(false);

    private void AddNode(int index)
    {
        var node = _parts.BuildNode(_parts.Content, index);
        node.Button.OnClick(() => OnNodeClicked(index)).BindToView(this);
        _nodes.Add(node);
    }

    private void OnNodeClicked(int index)
    {
        if (!_nodes[index].Button.Interactable) return;
        Close();
        _onLevelTapped(index);
    }

    private static void Show(LevelMapNode node, int index, int current, int lastReached, LevelRecord record, bool exists)
    {
        node.Button.Object.SetActive(exists);
        var locked = index > lastReached;
        node.Button.Interactable = !locked;
        var color = index == current ? CurrentColor : ReachedColor;
        node.Button.Normal = color;
        node.Button.Hover = color.Shade(0.14f);
        node.Button.Pressed = color.Shade(-0.18f);
        node.Button.Disabled = LockedColor;
        node.Number.Color = locked ? LockedInk : Color.White;
        node.CurrentRing.SetActive(index == current);
        node.Stars.Text = locked ? "" : new string('★', record.BestStars) + new string('☆', LevelStars.Max - record.BestStars);
        node.Stars.Color = record.BestStars > 0 ? EarnedStar : Color.FromHex(0xFFFFFF, 0.55f);
    }

    private float ViewportHeight => Scene.Ui.CanvasSize.Y - _parts.ViewportTop(Scene.Ui.IsLandscape);

    private float MaxScroll() => _parts.ContentHeight(Scene.Ui.IsLandscape, _nodes.Count(n => n.Button.Object.ActiveSelf)) - ViewportHeight;

    private void ScrollToShow(int index)
    {
        if (index < 0 || index >= _nodes.Count) return;
        var rect = _nodes[index].Button.Object.GetComponent<UiRect>()!.Rect;
        var content = _parts.Content.Object.GetComponent<UiRect>()!.Rect;
        // Where the node's middle lies below the content's top, brought to the middle of the viewport.
        var middle = rect.Y + rect.Height / 2 - content.Y;
        _parts.Scroller.ScrollTo(middle - ViewportHeight / 2);
    }
}
