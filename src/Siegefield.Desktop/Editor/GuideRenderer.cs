/*
 * Draws guides as 3D lines clipped to the field rectangle. Draw enters raylib's 3D mode, replaces
 * its matrices with the scene camera's, and turns each guide into one line or, through WireSphere
 * and Circle, three rings of segments. Raylib queues these lines, so the depth state around the
 * loop depends on explicit batch flushes.
 */
using System.Numerics;
using Raylib_cs;
using Siegefield.Desktop.Rendering;
using Siegefield.Editor;

namespace Siegefield.Desktop.Editor;

/// <summary>Draws the editor's guides (lines and wire spheres) through the scene's camera, over the field
/// and never over the panels, and without depth so that towers do not hide them.</summary>
internal static class GuideRenderer
{
    private const int CircleSegments = 40;

    public static void Draw(IReadOnlyList<Guide> guides, Camera camera, Vector2 screen, Rectangle fieldArea)
    {
        if (guides.Count == 0) return;
        Raylib.BeginScissorMode((int)fieldArea.X, (int)fieldArea.Y, (int)fieldArea.Width, (int)fieldArea.Height);
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 1f, Projection = CameraProjection.Orthographic });
        // The camera given to BeginMode3D only opens the mode; these two calls replace its
        // matrices, transposed into raylib's column layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(screen)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix()));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var guide in guides)
        {
            var color = RaylibColor.From(guide.Color);
            if (guide.Kind == GuideKind.Line) Raylib.DrawLine3D(guide.From, guide.To, color);
            else WireSphere(guide.From, guide.Radius, color);
        }
        // Queued lines are drawn with the state in force at the flush, so this must come before
        // the depth test is enabled again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
        Raylib.EndScissorMode();
    }

    /// <summary>Three great circles: cheap, and reads as a sphere from any side.</summary>
    private static void WireSphere(Vector3 centre, float radius, Raylib_cs.Color color)
    {
        Circle(centre, radius, Vector3.UnitX, Vector3.UnitZ, color);
        Circle(centre, radius, Vector3.UnitX, Vector3.UnitY, color);
        Circle(centre, radius, Vector3.UnitZ, Vector3.UnitY, color);
    }

    private static void Circle(Vector3 centre, float radius, Vector3 a, Vector3 b, Raylib_cs.Color color)
    {
        var previous = centre + a * radius;
        for (var i = 1; i <= CircleSegments; i++)
        {
            // With 40 segments each step is 9 degrees: i = 10 lands on centre + b * radius, and i
            // = 40 returns to the start and closes the ring.
            var angle = i * MathF.Tau / CircleSegments;
            var point = centre + (a * MathF.Cos(angle) + b * MathF.Sin(angle)) * radius;
            Raylib.DrawLine3D(previous, point, color);
            previous = point;
        }
    }
}
