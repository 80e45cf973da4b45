using System.Numerics;
using Siegefield.Characters;
using Siegefield.Towers;

namespace Siegefield.UI;

/// <summary>
/// Where a hint's pill stands: the first of its places (the foot of the screen, below the level bar, then, on a
/// side, the corners) that covers no tower, count panel or gate and no control,
/// as the window shows them now; failing that, the one that covers least. A hint is read beside the field,
/// never over what it talks about.
/// </summary>
public static class HintPlace
{
    /// <summary>Room kept from the window's edges and the level bar, in reference pixels.</summary>
    private const float Margin = 30f;

    /// <summary>The level bar's foot on the canvas, in reference pixels from its top.</summary>
    private const float BarFoot = 340f;

    /// <summary>The pill's places for a canvas of <paramref name="canvas"/>, in order, as (anchor, offset) pairs.</summary>
    public static IEnumerable<(Vector2 Anchor, Vector2 Offset)> Places(Vector2 size, Vector2 canvas)
    {
        yield return (new Vector2(0.5f, 1f), new Vector2(0, -Margin - size.Y / 2));
        yield return (new Vector2(0.5f, 0f), new Vector2(0, BarFoot + size.Y / 2));
        yield return (new Vector2(0f, 0.5f), new Vector2(Margin + size.X / 2, BarFoot / 2));
        yield return (new Vector2(1f, 0.5f), new Vector2(-Margin - size.X / 2, BarFoot / 2));
        yield return (new Vector2(0f, 1f), new Vector2(Margin + size.X / 2, -Margin - size.Y / 2));
        yield return (new Vector2(1f, 1f), new Vector2(-Margin - size.X / 2, -Margin - size.Y / 2));
        yield return (new Vector2(0f, 0f), new Vector2(Margin + size.X / 2, BarFoot + size.Y / 2));
        yield return (new Vector2(1f, 0f), new Vector2(-Margin - size.X / 2, BarFoot + size.Y / 2));
    }

    /// <summary>A pill too wide for the room beside the field tries this narrower, taller shape (its text wraps).</summary>
    private static readonly Vector2 Narrower = new(0.55f, 1.7f);

    /// <summary>Stands <paramref name="pill"/> (whose parent fills the canvas) at its best place in the scene as it
    /// is now: its own shape at each place first, then the narrower one. Gives how much of what it must not cover
    /// it covers there, in square window pixels: 0 where a clear place was found.</summary>
    public static float Put(UiRect pill, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(pill);
        ArgumentNullException.ThrowIfNull(scene);
        var ui = scene.Ui;
        ui.Layout();
        var own = pill.Object.GetComponent<HintShape>() ?? pill.Object.AddComponent<HintShape>();
        own.Size ??= new Vector2(pill.OffsetMax.X - pill.OffsetMin.X, pill.OffsetMax.Y - pill.OffsetMin.Y);
        var (best, least) = Best(own.Size.Value, ui.CanvasSize, ui.Scale, Covered(scene, pill.Object));
        pill.Place(best.Anchor, best.Size, best.Offset);
        return least;
    }

    /// <summary>Where a pill of <paramref name="size"/> (on the canvas) first stands clear of <paramref name="covered"/>
    /// (window pixels), as <see cref="Put"/> would stand it; null when every place covers something.</summary>
    public static RectF? FirstClear(Vector2 size, Vector2 canvas, float scale, IReadOnlyList<RectF> covered)
    {
        var (best, least) = Best(size, canvas, scale, covered);
        return least == 0 ? Box(best.Anchor, best.Offset, best.Size, canvas, scale) : null;
    }

    private static ((Vector2 Anchor, Vector2 Offset, Vector2 Size) Place, float Covered) Best(Vector2 own, Vector2 canvas, float scale, IReadOnlyList<RectF> covered)
    {
        var best = (Anchor: new Vector2(0.5f, 1f), Offset: new Vector2(0, -Margin - own.Y / 2), Size: own);
        var least = float.MaxValue;
        foreach (var size in new[] { own, own * Narrower })
        {
            foreach (var (anchor, offset) in Places(size, canvas))
            {
                var area = CoveredArea(Box(anchor, offset, size, canvas, scale), covered);
                if (area >= least) continue;
                (best, least) = ((anchor, offset, size), area);
                if (area == 0) return (best, 0);
            }
        }
        return (best, least);
    }

    /// <summary>Where a pill placed so lands, in window pixels.</summary>
    public static RectF Box(Vector2 anchor, Vector2 offset, Vector2 size, UiRoot ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        return Box(anchor, offset, size, ui.CanvasSize, ui.Scale);
    }

    private static RectF Box(Vector2 anchor, Vector2 offset, Vector2 size, Vector2 canvas, float scale)
    {
        var centre = (anchor * canvas + offset) * scale;
        return new RectF(centre.X - size.X * scale / 2, centre.Y - size.Y * scale / 2, size.X * scale, size.Y * scale);
    }

    private static float CoveredArea(RectF box, IReadOnlyList<RectF> covered)
    {
        var area = 0f;
        foreach (var other in covered)
        {
            var overlap = ScreenRects.Intersection(box, other);
            if (overlap.Width > 0 && overlap.Height > 0) area += overlap.Width * overlap.Height;
        }
        return area;
    }

    /// <summary>What a hint must not cover, in window pixels: the field's towers, panels and gates, and the controls.</summary>
    public static List<RectF> Covered(Scene scene, SceneObject? own = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rects = new List<RectF>();
        if (scene.MainCamera is { } camera)
        {
            foreach (var obj in scene.AllObjects())
            {
                if (!obj.ActiveInHierarchy) continue;
                if (obj.GetComponent<TowerView>() is { } tower)
                {
                    foreach (var model in tower.Models) Add(rects, model, camera, scene.ScreenSize);
                    if (tower.CountPanels is { } panels) Add(rects, panels, camera, scene.ScreenSize);
                }
                else if (obj.GetComponent<CharactersModifierView>() is { } gate)
                {
                    Add(rects, gate.Object, camera, scene.ScreenSize);
                }
            }
        }
        var ui = scene.Ui;
        foreach (var node in ui.Nodes)
        {
            // Another hint up at the same time counts as a control too.
            var counts = node.Object.GetComponent<UiButton>() is not null || node.Object.Name is "HintPanel";
            if (!counts || IsWithin(node.Object, own)) continue;
            rects.Add(new RectF(node.Rect.X * ui.Scale, node.Rect.Y * ui.Scale, node.Rect.Width * ui.Scale, node.Rect.Height * ui.Scale));
        }
        return rects;
    }

    /// <summary>The screen box of what is drawn under <paramref name="obj"/>, if anything is.</summary>
    private static void Add(List<RectF> rects, SceneObject obj, Camera camera, Vector2 screen)
    {
        RectF? box = null;
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.IsVisible) continue;
            var part = ScreenRects.OfMesh(renderer.Shape, renderer.Transform.WorldMatrix, camera, screen);
            box = box is { } b ? ScreenRects.Union(b, part) : part;
        }
        if (box is { } found) rects.Add(found);
    }

    private static bool IsWithin(SceneObject obj, SceneObject? own)
    {
        for (var t = obj; t is not null; t = t.Parent)
            if (t == own) return true;
        return false;
    }
}

/// <summary>The shape a hint's template gave its pill, kept while the pill is moved and reshaped.</summary>
internal sealed class HintShape : Component
{
    public Vector2? Size { get; set; }
}
