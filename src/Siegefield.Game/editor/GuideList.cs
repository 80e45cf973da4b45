
namespace Siegefield.Editor;

public enum GuideKind
{
    Line,
    WireSphere,
}

/// <summary>One guide: a line from <paramref name="From"/> to <paramref name="To"/>, or a wire sphere
/// around <paramref name="From"/>.</summary>
public readonly record struct Guide(GuideKind Kind, Vec3 From, Vec3 To, float Radius, Color Color);

/// <summary>The guides of one frame, kept for whoever draws them (the window, or a test that counts them).</summary>
public sealed class GuideList : IGuideDrawer
{
    private readonly List<Guide> _guides = [];

    public IReadOnlyList<Guide> Guides => _guides;

    public int Lines => _guides.Count(g => g.Kind == GuideKind.Line);

    public int WireSpheres => _guides.Count(g => g.Kind == GuideKind.WireSphere);

    public void Clear() => _guides.Clear();

    public void DrawLine(Vec3 from, Vec3 to, Color color) => _guides.Add(new Guide(GuideKind.Line, from, to, 0f, color));

    public void DrawWireSphere(Vec3 center, float radius, Color color) =>
        _guides.Add(new Guide(GuideKind.WireSphere, center, center, radius, color));
}
