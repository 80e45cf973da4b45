using System.Numerics;

namespace Siegefield.Engine.Rendering;

/// <summary>An orthographic camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;

    public Color Background { get; set; } = Color.FromHex(0x8FB8DE);
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    /// <summary>How far the picture is drawn from off where the camera stands, in world units (a shake). Only
    /// what is drawn moves: picking and projecting points for the game go from where the camera stands, so a
    /// shaking picture never moves where a press lands.</summary>
    public Vector3 Shake { get; set; }

    /// <summary>How much the middle of the picture is drawn lighter and its corners darker, as a sun falling fullest
    /// on what the camera looks at (0: evenly).</summary>
    public float RimShade { get; set; }

    internal override void OnAttached() => Scene.MainCamera ??= this;

    internal override void OnDetached()
    {
        if (Scene.MainCamera == this) Scene.MainCamera = null;
    }

    /// <summary>The ray through a screen point (pixels, origin top-left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var (right, up, forward) = Axes();
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var ndcX = screenPoint.X / MathF.Max(1f, screenSize.X) * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / MathF.Max(1f, screenSize.Y) * 2f;
        var origin = Transform.Position + right * (ndcX * OrthographicSize * aspect) + up * (ndcY * OrthographicSize);
        return new Ray(origin, forward);
    }

    /// <summary>Where a world point appears on the screen (pixels, origin top-left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world, Vector2 screenSize) => ProjectionFor(screenSize).Project(world);

    /// <summary>How world points land on a screen of this size as the camera stands now, worked out once for
    /// projecting many points.</summary>
    public ScreenProjection ProjectionFor(Vector2 screenSize)
    {
        var (right, up, _) = Axes();
        return new ScreenProjection(Transform.Position, right, up, OrthographicSize, screenSize);
    }

    /// <summary>World units covered by one screen pixel.</summary>
    public float WorldUnitsPerPixel(Vector2 screenSize) => OrthographicSize * 2f / MathF.Max(1f, screenSize.Y);

    /// <summary>Where a world point is drawn on the screen, shake and all (pixels, origin top-left, y down).</summary>
    public Vector2 WorldToDrawn(Vector3 world, Vector2 screenSize) => WorldToScreen(world - Shake, screenSize);

    /// <summary>World to view space for a GL-style renderer, shake and all (view looks down -z). Screen right is the
    /// camera's right axis, as picking assumes, so the matrix mirrors; renderers draw without face culling.</summary>
    public Matrix4x4 ViewMatrix()
    {
        var (right, up, forward) = Axes();
        var p = Transform.Position + Shake;
        var back = -forward;
        return new Matrix4x4(
            right.X, up.X, back.X, 0,
            right.Y, up.Y, back.Y, 0,
            right.Z, up.Z, back.Z, 0,
            -Vector3.Dot(right, p), -Vector3.Dot(up, p), -Vector3.Dot(back, p), 1);
    }

    /// <summary>Orthographic projection to GL clip space for a screen of the given size.</summary>
    public Matrix4x4 ProjectionMatrix(Vector2 screenSize)
    {
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        return Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspect, OrthographicSize * 2f, NearClip, FarClip);
    }

    private (Vector3 Right, Vector3 Up, Vector3 Forward) Axes()
    {
        var rotation = Transform.Rotation;
        // Screen right is the camera's right as seen from behind it, looking along +forward.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Cross(up, forward);
        return (Vector3.Normalize(right), up, forward);
    }
}

/// <summary>An orthographic camera's mapping from world points to screen pixels (origin top-left, y down).</summary>
public readonly struct ScreenProjection(Vector3 position, Vector3 right, Vector3 up, float orthographicSize, Vector2 screenSize)
{
    public Vector2 Project(Vector3 world)
    {
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var d = world - position;
        var ndcX = Vector3.Dot(d, right) / (orthographicSize * aspect);
        var ndcY = Vector3.Dot(d, up) / orthographicSize;
        return new Vector2((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y);
    }
}
