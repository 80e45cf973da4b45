
namespace Siegefield.Editor;

/// <summary>What an editor draws over the scene to help a designer: thin lines and wire spheres.</summary>
public interface IGuideDrawer
{
    void DrawLine(Vec3 from, Vec3 to, Color color);

    void DrawWireSphere(Vec3 center, float radius, Color color);
}
