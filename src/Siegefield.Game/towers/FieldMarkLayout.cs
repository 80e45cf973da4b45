using System.Numerics;
using System.Runtime.InteropServices;

namespace Siegefield.Towers;

/// <summary>
/// Keeps the field's marks readable: each step a mark shows, it learns where the screen's controls and the
/// field's counts, towers and gate labels lie, as the window draws them, and moves each mark to a place of
/// its own (above its count panel, else below its tower, else beside it, else at a corner of the two), inside the window's safe area,
/// nearer its own tower than any other where one is clear. The drag's send count moves aside from its place the same way.
/// A mark placed this step is kept clear of by the next. All its lists are made once, so that a step with
/// marks allocates nothing.
/// </summary>
internal sealed class FieldMarkLayout
{
    /// <summary>Room left between a mark and what it keeps clear of, in window pixels.</summary>
    private const float Gap = 4f;

    /// <summary>The safe area's margin, as a share of the window's shorter side.</summary>
    private const float SafeMargin = 0.015f;

    /// <summary>A UI node bigger than this share of the window is a backdrop, not a control.</summary>
    private const float BackdropShare = 0.25f;

    /// <summary>As the window draws a label with a background: a pill padded by these shares of its line.</summary>
    private const float PillPaddingX = 0.35f;
    private const float PillPaddingY = 0.12f;

    /// <summary>Without the font's metrics, a character is taken as this share of the line wide.</summary>
    private const float FallbackAdvance = 0.62f;

    private readonly FontMetrics? _font;
    private readonly HashSet<TextLabel> _marks = [];
    private readonly MeshRenderer[][] _bodies;
    private readonly MeshRenderer[][] _panels;
    private readonly List<RectF> _controls = new(32);
    private readonly List<RectF> _readable = new(64);
    private readonly RectF[] _bodyRects;
    private readonly RectF[] _panelRects;
    private readonly int[] _ownAt;
    private readonly Vector2[] _centres = new Vector2[8];
    private readonly RectF[] _towerBoxes;
    private RectF _safe;
    private Camera? _camera;
    private Vector2 _screen;

    public FieldMarkLayout(TowerView?[] towers, FontMetrics? font)
    {
        _font = font;
        _bodies = new MeshRenderer[towers.Length][];
        _panels = new MeshRenderer[towers.Length][];
        _bodyRects = new RectF[towers.Length];
        _panelRects = new RectF[towers.Length];
        _ownAt = new int[towers.Length];
        _towerBoxes = new RectF[towers.Length];
        for (var id = 0; id < towers.Length; id++)
        {
            _bodies[id] = [];
            _panels[id] = [];
            if (towers[id] is not { Marks: { } marks } tower) continue;
            _marks.Add(marks.WarningText);
            _marks.Add(marks.AlertText);
            _bodies[id] = [.. tower.Models.SelectMany(m => m.GetComponentsInChildren<MeshRenderer>())];
            _panels[id] = tower.CountPanels is { } panels ? [.. panels.GetComponentsInChildren<MeshRenderer>()] : [];
        }
    }

    /// <summary>The safe area marks are held in, as of the last <see cref="Begin"/>.</summary>
    public RectF Safe => _safe;

    /// <summary>Learns where everything lies this step; false when there is no camera to place by.</summary>
    public bool Begin(Scene scene, TowerView?[] towers)
    {
        _camera = scene.MainCamera;
        if (_camera is null) return false;
        _screen = scene.ScreenSize;
        var margin = MathF.Round(MathF.Min(_screen.X, _screen.Y) * SafeMargin);
        _safe = new RectF(margin, margin, _screen.X - 2 * margin, _screen.Y - 2 * margin);
        GatherControls(scene.Ui);
        _readable.Clear();
        for (var id = 0; id < towers.Length; id++)
        {
            _bodyRects[id] = Bounds(_bodies[id]);
            _panelRects[id] = Bounds(_panels[id]);
            _ownAt[id] = -1;
            _towerBoxes[id] = default;
            if (towers[id] is not { IsAlive: true }) continue;
            _towerBoxes[id] = _panelRects[id].Width > 0 ? ScreenRects.Union(_bodyRects[id], _panelRects[id]) : _bodyRects[id];
            _ownAt[id] = _readable.Count;
            // A mark may brush a tower's body, not cover a count: bodies get no gap.
            _readable.Add(_bodyRects[id]);
            _readable.Add(Grown(_panelRects[id]));
        }
        var labels = scene.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            // Marks are kept clear of as they are placed; a count is inside its panel already.
            if (!label.IsVisible || _marks.Contains(label)) continue;
            _readable.Add(Grown(Box(label, _camera.WorldToScreen(label.Transform.Position, _screen))));
        }
        return true;
    }

    /// <summary>Puts <paramref name="label"/>, at <paramref name="home"/> in its parent unless that place is taken,
    /// where <see cref="MarkPlacement"/> finds room, and keeps the next marks clear of it. Aside: the place it
    /// found is nearer another tower than its own, so that it needs a leader to name its tower.
    /// <paramref name="placedBy"/>: a text the mark is placed as if it said, when wider than its own (the widest
    /// of its word in every language, so that it stands in the same place whatever the language).</summary>
    public (RectF Box, bool Aside) Place(TextLabel label, Vector3 home, int towerId, string? placedBy = null)
    {
        var camera = _camera!;
        label.Transform.LocalPosition = home;
        var world = label.Transform.Position;
        var anchor = camera.WorldToScreen(world, _screen);
        var size = Box(label, anchor, placedBy).Size;
        var body = _bodyRects[towerId];
        var around = ScreenRects.Union(body, _panelRects[towerId]);
        _centres[0] = anchor;
        _centres[1] = new Vector2(body.Center.X, body.Y + body.Height + Gap + size.Y / 2);
        _centres[2] = new Vector2(around.X + around.Width + Gap + size.X / 2, body.Center.Y);
        _centres[3] = new Vector2(around.X - Gap - size.X / 2, body.Center.Y);
        // Then the corners round the tower and its panel, for a crowded field.
        var right = around.X + around.Width + Gap + size.X / 2;
        var left = around.X - Gap - size.X / 2;
        var top = around.Y - Gap - size.Y / 2;
        var bottom = around.Y + around.Height + Gap + size.Y / 2;
        _centres[4] = new Vector2(right, top);
        _centres[5] = new Vector2(left, top);
        _centres[6] = new Vector2(right, bottom);
        _centres[7] = new Vector2(left, bottom);
        // A mark is made to sit on its own tower's panel; the other places are laid round the tower already.
        var readable = CollectionsMarshal.AsSpan(_readable);
        var own = _ownAt[towerId];
        if (own >= 0) readable[own] = readable[own + 1] = default;
        var box = MarkPlacement.Place(_centres, size, _safe, CollectionsMarshal.AsSpan(_controls), readable, _towerBoxes, towerId);
        if (own >= 0) (readable[own], readable[own + 1]) = (body, Grown(_panelRects[towerId]));
        // The camera is orthographic: a screen shift is the same world shift at any depth.
        var unitsPerPixel = camera.WorldUnitsPerPixel(_screen);
        var shift = box.Center - anchor;
        label.Transform.Position = world + (camera.Transform.Right * shift.X - camera.Transform.Up * shift.Y) * unitsPerPixel;
        _readable.Add(Grown(box));
        return (box, !MarkPlacement.OnOwnSide(box.Center, _towerBoxes, towerId));
    }

    /// <summary>Puts a mark of no tower (the drag's send count) at its place, or as near it as is clear of the
    /// controls, the counts, the towers and the gate labels, and keeps the next marks clear of it.</summary>
    public RectF PlaceFree(TextLabel label)
    {
        var camera = _camera!;
        var world = label.Transform.Position;
        var anchor = camera.WorldToScreen(world, _screen);
        var size = Box(label, anchor).Size;
        var (dx, dy) = (size.X + Gap, size.Y + Gap);
        _centres[0] = anchor;
        _centres[1] = anchor + new Vector2(0, -dy);
        _centres[2] = anchor + new Vector2(dx, 0);
        _centres[3] = anchor + new Vector2(-dx, 0);
        _centres[4] = anchor + new Vector2(0, dy);
        _centres[5] = anchor + new Vector2(dx, -dy);
        _centres[6] = anchor + new Vector2(-dx, -dy);
        _centres[7] = anchor + new Vector2(0, -2 * dy);
        var box = MarkPlacement.Place(_centres, size, _safe, CollectionsMarshal.AsSpan(_controls), CollectionsMarshal.AsSpan(_readable));
        var unitsPerPixel = camera.WorldUnitsPerPixel(_screen);
        var shift = box.Center - anchor;
        label.Transform.Position = world + (camera.Transform.Right * shift.X - camera.Transform.Up * shift.Y) * unitsPerPixel;
        _readable.Add(Grown(box));
        return box;
    }

    private void GatherControls(UiRoot ui)
    {
        _controls.Clear();
        var nodes = ui.Nodes;
        var backdrop = _screen.X * _screen.Y * BackdropShare;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var rect = new RectF(node.Rect.X * ui.Scale, node.Rect.Y * ui.Scale, node.Rect.Width * ui.Scale, node.Rect.Height * ui.Scale);
            if (rect.Width * rect.Height > backdrop || !Draws(node.Object)) continue;
            _controls.Add(Grown(rect));
        }
    }

    private static bool Draws(SceneObject obj) =>
        obj.GetComponent<UiButton>() is not null
        || obj.GetComponent<UiPanel>() is { } panel && panel.Color.A > 0
        || obj.GetComponent<UiText>() is { Enabled: true } text && text.Text.Length > 0;

    /// <summary>Where a label is drawn now, as the window draws it, for the tests that read the field as a player does.</summary>
    internal RectF DrawnBox(TextLabel label) => Box(label, _camera!.WorldToScreen(label.Transform.Position, _screen));

    /// <summary>A label's box as the window draws it: one line, in a pill when it has a background; as wide as
    /// <paramref name="placedBy"/> would be where that is wider.</summary>
    private RectF Box(TextLabel label, Vector2 anchor, string? placedBy = null)
    {
        var px = label.Size / _camera!.WorldUnitsPerPixel(_screen);
        var lines = 1;
        foreach (var c in label.Text) if (c == '\n') lines++;
        var width = Width(label.Text, px);
        if (placedBy is not null) width = MathF.Max(width, Width(placedBy, px));
        var height = lines * px * 1.1f - px * 0.1f;
        if (label.Background.A > 0)
        {
            height += px * PillPaddingY * 2;
            width = MathF.Max(width + px * PillPaddingX * 2, height);
        }
        return new RectF(anchor.X - width / 2, anchor.Y - height / 2, width, height);
    }

    private float Width(string text, float px) => _font?.WidestLine(text, px) ?? text.Length * px * FallbackAdvance;

    private RectF Bounds(MeshRenderer[] parts)
    {
        RectF? box = null;
        foreach (var part in parts)
        {
            if (!part.IsVisible) continue;
            var rect = ScreenRects.OfMesh(part.Shape, part.Transform.WorldMatrix, _camera!, _screen);
            box = box is { } b ? ScreenRects.Union(b, rect) : rect;
        }
        return box ?? default;
    }

    private static RectF Grown(RectF rect) => new(rect.X - Gap, rect.Y - Gap, rect.Width + 2 * Gap, rect.Height + 2 * Gap);
}
