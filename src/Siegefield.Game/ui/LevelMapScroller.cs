using System.Numerics;

namespace Siegefield.UI;

/// <summary>Moves the map's content up and down under a drag or the wheel, never past its first or last row.</summary>
public sealed class LevelMapScroller : ViewComponent, IScrollHandler
{
    private UiRect _content = null!;
    private Func<float> _maxScroll = () => 0f;

    /// <summary>How far the content is moved up, in canvas pixels: 0 shows the first row at the top.</summary>
    public float Scroll { get; private set; }

    public void Configure(UiRect content, Func<float> maxScroll)
    {
        _content = content;
        _maxScroll = maxScroll;
    }

    public void OnScroll(Vector2 delta) => ScrollTo(Scroll - delta.Y);

    public void ScrollTo(float scroll)
    {
        Scroll = Math.Clamp(scroll, 0f, Math.Max(0f, _maxScroll()));
        _content.OffsetMin = new Vector2(0, -Scroll);
        _content.OffsetMax = new Vector2(0, -Scroll);
    }
}
