using System.Numerics;
using Siegefield.Content;
using Siegefield.Level;
using Siegefield.Templates;
using Siegefield.Towers;
using Siegefield.UI;

namespace Siegefield.Layout;

/// <summary>One thing a player reads, as it lands on the screen. <see cref="Owner"/> names the thing a panel
/// or label belongs to (the thing itself otherwise): the two may touch. <see cref="Parts"/>, where given, are
/// the boxes of the thing's pieces: a gate seen at a slant is a thin bar across its box, which is mostly ground.</summary>
public readonly record struct FieldRect(string Kind, string Name, string Owner, RectF Rect, RectF[]? Parts = null);

/// <summary>
/// Where a level's towers, count panels, gates and gate labels land on the screen, and where the screens'
/// controls lie over them, worked out without a window: the real templates are built once in a scene of
/// their own, and the real camera rig gives both framings. The camera is orthographic, so a tower's screen
/// box is the box of one at the origin moved by where its position projects. Text is measured with the
/// font file's metrics, as the window measures it.
/// </summary>
public sealed class FieldLayout
{
    /// <summary>The window the game opens at: portrait 9:16.</summary>
    public static readonly Vector2 ReferenceScreen = new(720, 1280);

    /// <summary>The landscape window a level is held to as well: 16:9, the field turned across it.</summary>
    public static readonly Vector2 LandscapeScreen = new(1280, 720);

    /// <summary>The handheld PCs' window: 16:10, the field turned across it as at 16:9.</summary>
    public static readonly Vector2 HandheldScreen = new(1280, 800);

    /// <summary>Each piece of a gate is checked as this many boxes along its width, so that a gate seen at a slant
    /// covers the band it stands on, not the whole box round it.</summary>
    private const int GateSlices = 6;

    /// <summary>A count panel is checked at its widest: three digits.</summary>
    private const int PanelDigits = 3;

    private readonly Vector2 _screen;
    private readonly FontMetrics _font;
    private readonly Dictionary<FieldLook, Camera> _cameras = [];
    private readonly Dictionary<FieldLook, RectF[]> _bodies = [];
    private readonly Dictionary<FieldLook, RectF[][]> _bodyParts = [];
    private readonly Dictionary<FieldLook, (RectF Backdrop, Vector2 Label, float Px)> _panels = [];
    private readonly (MeshShape Shape, Matrix4x4 Local)[] _gateParts;
    private readonly Vector3 _gateLabel;
    private readonly float _gateLabelSize;
    private readonly string _widestCount;
    private readonly Dictionary<string, RectF> _controls = [];
    private readonly Dictionary<(FieldLook, bool), (string Name, RectF Rect)[]> _controlSets = [];
    private readonly Dictionary<string, Vector2> _hintSizes = [];
    private Vector2 _canvas;
    private float _uiScale;

    private FieldLayout(FieldTemplates units, ScreenTemplates ui, FontMetrics font, Vector2 screen, float sideTiltDegrees)
    {
        _screen = screen;
        LabelScale = units.LabelScale;
        _font = font;
        // Measured in a scene of its own, which must not take the place of the scene being set up meanwhile
        // (content is loaded while a game or a test builds its own).
        using (Scene.KeepCurrent())
        {
            var scene = new Scene(new SceneOptions { ScreenSize = screen });

            var rig = scene.InstantiateTemplate(units.LevelCameraView);
            rig.SideTiltDegrees = sideTiltDegrees;
            var tower = scene.InstantiateTemplate(units.TowerView, Vector3.Zero, Quaternion.Identity);
            var gate = scene.InstantiateTemplate(units.CharactersModifierView, Vector3.Zero, Quaternion.Identity);
            var facing = tower.Object.GetComponentsInChildren<FacesCamera>();
            foreach (var look in Enum.GetValues<FieldLook>())
            {
                rig.Show(look);
                var camera = scene.CreateObject($"Camera {look}").AddComponent<Camera>();
                camera.Transform.SetPositionAndRotation(rig.Camera.Transform.Position, rig.Camera.Transform.Rotation);
                camera.OrthographicSize = rig.Camera.OrthographicSize;
                _cameras[look] = camera;
                foreach (var badge in facing) badge.Face();
                MeasureTower(tower, look, camera);
            }

            var labelObject = gate.LabelContainer!.GetComponentsInChildren<TextLabel>().Single();
            _gateLabel = labelObject.Transform.Position;
            _gateLabelSize = labelObject.Size;
            // A ready gate's panel and posts; the used look's ring is still switched off.
            _gateParts = [.. gate.Object.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsVisible).Select(r => (r.Shape, r.Transform.WorldMatrix))];
            var widestDigit = "0123456789".MaxBy(d => font.MeasureLine([d], 1f).X);
            _widestCount = new string(widestDigit, PanelDigits);
            MeasureControls(scene, ui);
            GroupControls();
            MeasureHints(scene, ui);
        }
    }

    public Vector2 Screen => _screen;

    /// <summary>How much larger than the catalogue's sizes the field's labels are laid out.</summary>
    public float LabelScale { get; }

    /// <summary>The layout for the views and screens built from these templates, at the reference window unless told,
    /// a window on its side looking down as the game's does unless <paramref name="sideTiltDegrees"/> says otherwise.</summary>
    public static FieldLayout Create(ViewTemplates templates, FontMetrics font, Vector2? screen = null, float sideTiltDegrees = FieldFraming.SideTiltDegrees)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(font);
        return new FieldLayout(templates.Field, templates.Screens, font, screen ?? ReferenceScreen, sideTiltDegrees);
    }

    /// <summary>
    /// Every tower body, gate and gate label of the level in a look, and in play every count panel, each panel and
    /// label at the place <see cref="PlacesFor"/> finds it. A tower's body is the box of all its owners' looks (it
    /// may change hands), unless <paramref name="owners"/> says which one shows.
    /// </summary>
    public List<FieldRect> Lay(LevelInfo level, FieldLook look, Func<TowerInfo, PlayerType>? owners = null) =>
        Lay(level, look, PlacesFor(level), owners);

    /// <summary>As <see cref="Lay(LevelInfo, FieldLook, Func{TowerInfo, PlayerType}?)"/>, for the level played as the
    /// <paramref name="levelIndex"/>-th: the first levels leave their hints room.</summary>
    public List<FieldRect> Lay(LevelInfo level, int levelIndex, FieldLook look, Func<TowerInfo, PlayerType>? owners = null) =>
        Lay(level, look, PlacesFor(level, levelIndex), owners);

    /// <summary>Where the count panels and gate labels of a level stand in this window's framing: each where its
    /// template puts it unless that place lies on something, else the first place beside it that lies on nothing
    /// (see <see cref="LabelPlacer"/>). Played as one of the first levels (<paramref name="levelIndex"/>), none takes a hint's room.</summary>
    public LabelPlaces PlacesFor(LevelInfo level, int levelIndex = int.MaxValue) => LabelPlacer.Place(this, level, levelIndex, out _);

    /// <summary>Every look's rectangles with the panels and labels at their places, and the places: what
    /// <see cref="PlacesFor"/> and <see cref="Lay(LevelInfo, int, FieldLook, Func{TowerInfo, PlayerType}?)"/> give, laid out once.</summary>
    internal (LabelPlaces Places, Dictionary<FieldLook, List<FieldRect>> Rects) LayPlaced(LevelInfo level, int levelIndex)
    {
        var places = LabelPlacer.Place(this, level, levelIndex, out var rects);
        return (places, rects);
    }

    /// <summary>As <see cref="Lay(LevelInfo, FieldLook, Func{TowerInfo, PlayerType}?)"/>, with the panels and labels at <paramref name="places"/>.</summary>
    public List<FieldRect> Lay(LevelInfo level, FieldLook look, LabelPlaces places, Func<TowerInfo, PlayerType>? owners = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(places);
        var camera = _cameras[look];
        var rects = new List<FieldRect>();
        var bodies = _bodies[look];
        for (var t = 0; t < level.ControlPoints.Length; t++)
        {
            var tower = level.ControlPoints[t];
            var at = camera.WorldToScreen(tower.Position, _screen);
            var name = FieldLayoutNames.Tower(tower.Id);
            var shown = owners is null ? bodies.Length - 1 : (int)owners(tower);
            var pieces = _bodyParts[look][shown];
            var moved = new RectF[pieces.Length];
            for (var p = 0; p < pieces.Length; p++) moved[p] = Moved(pieces[p], at);
            rects.Add(new FieldRect(FieldLayoutNames.TowerKind, name, name, Moved(bodies[shown], at), moved));
            if (look != FieldLook.Play) continue;
            var (backdrop, label, px) = _panels[look];
            var panelAt = at + ScreenShift(look, places.Panel(t));
            var text = TextBox(panelAt + label, _widestCount, px);
            rects.Add(new FieldRect(FieldLayoutNames.PanelKind, FieldLayoutNames.Panel(tower.Id), name, ScreenRects.Union(Moved(backdrop, panelAt), text)));
        }

        for (var i = 0; i < level.CharactersModifiers.Length; i++)
        {
            var info = level.CharactersModifiers[i];
            var root = Matrix4x4.CreateScale(info.Scale) * Matrix4x4.CreateFromQuaternion(info.Rotation) * Matrix4x4.CreateTranslation(info.Position);
            var name = FieldLayoutNames.Gate(i);
            var (body, parts) = GateBoxes(look, info, root);
            rects.Add(new FieldRect(FieldLayoutNames.GateKind, name, name, body, parts));
            var anchor = camera.WorldToScreen(Vector3.Transform(_gateLabel, root) + places.GateLabel(i), _screen);
            var px = _gateLabelSize / camera.WorldUnitsPerPixel(_screen);
            rects.Add(new FieldRect(FieldLayoutNames.GateLabelKind, FieldLayoutNames.GateLabel(i), name, TextBox(anchor, GateArithmetic.Label(info.Type, info.Value), px)));
        }
        return rects;
    }

    private (Vector3 Right, Vector3 Toward, float Across, float Down)? _groundBasis;

    /// <summary>The ground's ways across and down the play look's picture, and the pixels a unit along each moves.</summary>
    private (Vector3 Right, Vector3 Toward, float Across, float Down) GroundBasis()
    {
        var camera = _cameras[FieldLook.Play];
        var right = camera.Transform.Right with { Y = 0 };
        var forward = camera.Transform.Forward with { Y = 0 };
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        // Towards the camera along the ground: the way that goes down an upright picture of the field.
        var toward = forward.LengthSquared() > 1e-6f ? -Vector3.Normalize(forward) : -Vector3.UnitZ;
        return (right, toward, ScreenShift(FieldLook.Play, right).X, ScreenShift(FieldLook.Play, toward).Y);
    }

    /// <summary>A gate's box and the boxes of its pieces in a look, worked out once per gate: a level is laid out
    /// several times over while it is checked and its labels placed, and the generator tries the same gates again.</summary>
    private (RectF Body, RectF[] Parts) GateBoxes(FieldLook look, CharactersModifierInfo info, Matrix4x4 root)
    {
        var key = (look, info.Position, info.Rotation, info.Scale);
        lock (_gateBoxes)
            if (_gateBoxes.TryGetValue(key, out var known)) return known;
        var camera = _cameras[look];
        RectF? body = null;
        var parts = new RectF[_gateParts.Length * GateSlices];
        var p = 0;
        foreach (var (shape, local) in _gateParts)
        {
            var part = ScreenRects.OfMesh(shape, local * root, camera, _screen);
            body = body is { } b ? ScreenRects.Union(b, part) : part;
            for (var slice = 0; slice < GateSlices; slice++)
            {
                var piece = Matrix4x4.CreateScale(1f / GateSlices, 1f, 1f) * Matrix4x4.CreateTranslation((slice + 0.5f) / GateSlices - 0.5f, 0f, 0f);
                parts[p++] = ScreenRects.OfMesh(shape, piece * local * root, camera, _screen);
            }
        }
        lock (_gateBoxes)
        {
            if (_gateBoxes.Count >= MaxGateBoxes) _gateBoxes.Clear();
            return _gateBoxes[key] = (body ?? default, parts);
        }
    }

    private const int MaxGateBoxes = 4096;
    // The levels tool lays levels out on several threads at once with the same layouts.
    private readonly Dictionary<(FieldLook, Vector3, Quaternion, Vector3), (RectF, RectF[])> _gateBoxes = [];

    /// <summary>How far on the screen a thing moves in a look when it is moved by <paramref name="world"/>.</summary>
    internal Vector2 ScreenShift(FieldLook look, Vector3 world)
    {
        if (world == Vector3.Zero) return Vector2.Zero;
        var camera = _cameras[look];
        return camera.WorldToScreen(world, _screen) - camera.WorldToScreen(Vector3.Zero, _screen);
    }

    /// <summary>
    /// The move in the world, level with the ground, that shifts a thing by <paramref name="pixels"/> on the screen in
    /// the play look: across along the camera's right, down the screen towards the camera. A panel or label moved so
    /// keeps its height over the ground, and one moved down the screen comes nearer the camera, in front of its tower.
    /// </summary>
    internal Vector3 GroundMove(Vector2 pixels)
    {
        var (right, toward, across, down) = _groundBasis ??= GroundBasis();
        if (MathF.Abs(across) < 1e-4f || MathF.Abs(down) < 1e-4f) return Vector3.Zero;
        var move = right * (pixels.X / across) + toward * (pixels.Y / down);
        // Snapped so that the same level gives the same places bit for bit, whatever the order of the sums.
        return new Vector3(MathF.Round(move.X * 1000f) / 1000f, 0f, MathF.Round(move.Z * 1000f) / 1000f);
    }

    /// <summary>Where each prop of a level's scenery lands on the screen in a look, as the layout dump names it.</summary>
    public List<FieldRect> LayProps(SceneryPlan plan, FieldLook look)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var camera = _cameras[look];
        var rects = new List<FieldRect>(plan.Props.Count);
        for (var i = 0; i < plan.Props.Count; i++)
        {
            var prop = plan.Props[i];
            RectF? box = null;
            foreach (var part in PropShapes.Of(prop.Kind))
            {
                var rect = ScreenRects.OfMesh(part.Shape, PropShapes.World(part, prop), camera, _screen);
                box = box is { } b ? ScreenRects.Union(b, rect) : rect;
            }
            var name = $"{FieldDecorEntity.PropKindName} {i}";
            rects.Add(new FieldRect(FieldDecorEntity.PropKindName, name, name, box ?? default));
        }
        return rects;
    }

    /// <summary>What the screens put over the field in a look, by name: the level bar, and before play the
    /// play button and, from the second level on, the money panel and the upgrade cards.</summary>
    public IReadOnlyList<(string Name, RectF Rect)> Controls(FieldLook look, int levelIndex) =>
        _controlSets[(look, look == FieldLook.Start && levelIndex > 0)];

    /// <summary>The three sets of controls, worked out once: each is asked for once per level and look at every launch.</summary>
    private void GroupControls()
    {
        _controlSets[(FieldLook.Play, false)] = Present(["LevelBadge", "RestartButton", "ContinueButton"]);
        _controlSets[(FieldLook.Start, false)] = Present(["LevelBadge", "PlayButton", "StartSettingsButton", "DailyButton"]);
        _controlSets[(FieldLook.Start, true)] = Present(["LevelBadge", "PlayButton", "StartSettingsButton", "DailyButton", "MoneyPanel", "StartUnitsCard", "IncomeUnitsCard", "MoneyCard"]);
        (string, RectF)[] Present(string[] names) => [.. names.Where(_controls.ContainsKey).Select(n => (ControlName(n), _controls[n]))];
    }

    private static string ControlName(string node) => node switch
    {
        "LevelBadge" or "RestartButton" or "ContinueButton" => "the level bar",
        "PlayButton" => "the play button",
        "StartSettingsButton" => "the settings button",
        "DailyButton" => "the daily siege's button",
        "MoneyPanel" => "the money panel",
        _ => "the upgrade cards",
    };

    /// <summary>
    /// The hints that may stand over the field in play on a level, each where it would stand beside the field
    /// (<see cref="HintPlace"/>), clear of <paramref name="covered"/>; a hint that finds no clear place has none. The
    /// first levels teach with hints, the first level its line, and a level with gates among them may explain the gates.
    /// </summary>
    public IEnumerable<(string Name, RectF? Place)> Hints(int levelIndex, bool hasGates, IReadOnlyList<RectF> covered)
    {
        if (levelIndex > FieldHints.LastLevelIndex) yield break;
        foreach (var (name, size) in _hintSizes)
        {
            if (name == TutorialHint && levelIndex != 0 || name == GateHint && !hasGates) continue;
            yield return (name, HintPlace.FirstClear(size, _canvas, _uiScale, covered));
        }
    }

    private const string FieldHint = "a hint", TutorialHint = "the first level's line", GateHint = "the gates' hint";

    /// <summary>The hint pills' own shapes on the canvas, as their templates make them.</summary>
    private void MeasureHints(Scene scene, ScreenTemplates screens)
    {
        _canvas = scene.Ui.CanvasSize;
        _uiScale = scene.Ui.Scale;
        foreach (var (name, view) in new (string, Component)[]
        {
            (FieldHint, scene.InstantiateTemplate(screens.FieldHintUIView, scene.Ui.Root)),
            (TutorialHint, scene.InstantiateTemplate(screens.TutorialUIView, scene.Ui.Root)),
            (GateHint, scene.InstantiateTemplate(screens.GateHintUIView, scene.Ui.Root)),
        })
        {
            var pill = view.Object.GetComponentsInChildren<UiRect>().First(r => r.Object.Name is "HintButton" or "HintPanel");
            _hintSizes[name] = pill.OffsetMax - pill.OffsetMin;
        }
    }

    /// <summary>A one-line label as the window draws it: centred on its anchor, a line high.</summary>
    private RectF TextBox(Vector2 anchor, string text, float px)
    {
        var width = _font.WidestLine(text, px);
        return new RectF(anchor.X - width / 2, anchor.Y - px / 2, width, px);
    }

    private static RectF Moved(RectF rect, Vector2 by) => rect with { X = rect.X + by.X, Y = rect.Y + by.Y };

    /// <summary>The tower at the origin in one look: its body per owner (and, last, all owners together),
    /// and its count panel's backdrop and label anchor, all relative to where the origin lands.</summary>
    private void MeasureTower(TowerView tower, FieldLook look, Camera camera)
    {
        var origin = camera.WorldToScreen(Vector3.Zero, _screen);
        var panels = tower.CountPanels!;
        var bodies = new RectF[4];
        var parts = new RectF[4][];
        for (var owner = 0; owner < 3; owner++)
        {
            var model = tower.Object.Children.Single(c => c.Name == $"Model{(PlayerType)owner}");
            bodies[owner] = Moved(Bounds(model, camera), -origin);
            bodies[3] = owner == 0 ? bodies[0] : ScreenRects.Union(bodies[3], bodies[owner]);
            // Each piece on its own: a roof's point and a flag on its pole leave the corners of the box empty.
            parts[owner] = [.. model.GetComponentsInChildren<MeshRenderer>().SelectMany(r => Pieces(r, camera)).Select(p => Moved(p, -origin))];
        }
        parts[3] = [.. parts[0], .. parts[1], .. parts[2]];
        _bodies[look] = bodies;
        _bodyParts[look] = parts;
        var label = panels.GetComponentsInChildren<TextLabel>()[0];
        var backdrop = Moved(Bounds(panels, camera), -origin);
        _panels[look] = (backdrop, camera.WorldToScreen(label.Transform.Position, _screen) - origin, label.Size / camera.WorldUnitsPerPixel(_screen));
    }

    /// <summary>The screen boxes of one mesh: a cone as the stack of narrowing drums it fills, any other shape as its box.</summary>
    private IEnumerable<RectF> Pieces(MeshRenderer renderer, Camera camera)
    {
        if (renderer.Shape != MeshShape.Cone)
        {
            yield return ScreenRects.OfMesh(renderer.Shape, renderer.Transform.WorldMatrix, camera, _screen);
            yield break;
        }
        for (var k = 0; k < ConeDrums; k++)
        {
            var width = 1f - k / (float)ConeDrums;
            var drum = Matrix4x4.CreateScale(width, 1f / ConeDrums, width) * Matrix4x4.CreateTranslation(0f, -0.5f + (k + 0.5f) / ConeDrums, 0f);
            yield return ScreenRects.OfMesh(MeshShape.Cylinder, drum * renderer.Transform.WorldMatrix, camera, _screen);
        }
    }

    private const int ConeDrums = 3;

    /// <summary>The screen box of every mesh under an object, shown or not.</summary>
    private RectF Bounds(SceneObject obj, Camera camera)
    {
        RectF? box = null;
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>())
        {
            var part = ScreenRects.OfMesh(renderer.Shape, renderer.Transform.WorldMatrix, camera, _screen);
            box = box is { } b ? ScreenRects.Union(b, part) : part;
        }
        return box ?? default;
    }

    private void MeasureControls(Scene scene, ScreenTemplates screens)
    {
        scene.InstantiateTemplate(screens.LevelInfoScreenUIView, scene.Ui.Root);
        scene.InstantiateTemplate(screens.StartScreenUIView, scene.Ui.Root);
        var ui = scene.Ui;
        ui.Layout();
        foreach (var node in ui.Nodes)
        {
            var r = node.Rect;
            _controls.TryAdd(node.Object.Name, new RectF(r.X * ui.Scale, r.Y * ui.Scale, r.Width * ui.Scale, r.Height * ui.Scale));
        }
    }
}
