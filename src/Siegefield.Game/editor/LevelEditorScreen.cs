/*
 * Draws the editor's whole interface from the state of a LevelEditor and turns clicks back into
 * calls on it. Data goes one way round: a button calls the editor, the editor raises Changed, and
 * Rebuild throws the object tree away and builds the bar, the problem box and the inspector
 * afresh. The only state kept between rebuilds is the message, the add point and the current root,
 * so anything a panel shows is read while it is being built. The inspector's rows share a running
 * y that each row helper moves down.
 */
using System.Globalization;
using System.Numerics;
using Siegefield.Content;

namespace Siegefield.Editor;

/// <summary>
/// The editor's panels on the UI canvas: a bar with the file and the keys, the problems the last check found,
/// and an inspector for the selected tower or gate whose buttons give the editor its commands. Rebuilt after
/// every change, so it always shows the level as it is.
/// </summary>
public sealed class LevelEditorScreen
{
    /// <summary>
    /// The tallest tower inspector has to fit: 20 of margin, a 66 heading, three steppers and three
    /// targets of 80 each, 44 for the line on further targets and a 72 button end at 682.
    /// </summary>
    public const float InspectorHeight = 690f;
    public const float BarHeight = 170f;
    private const float RowHeight = 72f;
    private const float ButtonSize = 72f;
    /// <summary>
    /// A fourth row would push the buttons under it past InspectorHeight, so the targets beyond
    /// these are only counted.
    /// </summary>
    private const int MaxTargetRows = 3;
    private const int MaxProblemLines = 6;
    private const float BarButtonWidth = 180f;

    // A gate's scale is a share of its look's size, so a quarter step widens it by one unit.
    private const float ScaleStep = 0.25f;

    /// <summary>The line under the file name while nothing has been said: the editor's keys.</summary>
    public const string KeysHintKey = "editor.keys_hint";

    private static readonly Color PanelColor = new(0.1f, 0.12f, 0.16f, 0.86f);
    private static readonly Color ProblemColor = new(0.45f, 0.08f, 0.1f, 0.9f);
    private static readonly Color ButtonColor = Color.FromHex(0x3A86FF);
    private static readonly Color DangerColor = Color.FromHex(0xD64545);
    private static readonly Color ActionColor = Color.FromHex(0x2FB36B);

    private readonly Scene _scene;
    private readonly LevelEditor _editor;
    /// <summary>
    /// Parent of everything drawn here; null only until the first Rebuild.
    /// </summary>
    private SceneObject? _root;
    /// <summary>
    /// Kept across rebuilds, so a message stays up until another replaces it. Empty means the bar
    /// shows the keys instead.
    /// </summary>
    private string _message = "";

    public LevelEditorScreen(Scene scene, LevelEditor editor)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(editor);
        _scene = scene;
        _editor = editor;
        // The handler is never detached here, so the editor keeps this screen reachable for as
        // long as it lives itself.
        _editor.Changed += Rebuild;
        Rebuild();
    }

    /// <summary>Raised when the designer asks to play the level (the window starts the game on it).</summary>
    public event Action? PlayRequested;

    /// <summary>The line under the file name: what the last save did, or what went wrong.</summary>
    public string Message => _message;

    /// <summary>Where new towers and gates go when added from the panel: the middle of the visible field.</summary>
    public Vec3 AddPoint { get; set; }

    /// <summary>
    /// A null or empty message brings the keys hint back.
    /// </summary>
    public void ShowMessage(string message)
    {
        _message = message ?? "";
        Rebuild();
    }

    /// <summary>
    /// Used by both the bar's button and the save key. A level with problems is still written: the
    /// result then only picks the wording that adds their count. File and access errors become the
    /// message, and any other exception goes on to the caller.
    /// </summary>
    public void Save()
    {
        try
        {
            var clean = _editor.Save();
            _message = clean
                ? Words.Format("editor.saved", _editor.FileName)
                : Words.Format("editor.saved_refused", _editor.FileName, Words.Plural("editor.problems", _editor.Problems.Count));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _message = Words.Format("editor.not_saved", e.Message);
        }
        // The message is set after the editor's own Save has returned, so a rebuild raised from
        // inside it would still show the old one.
        Rebuild();
    }

    public void RequestPlay() => PlayRequested?.Invoke();

    /// <summary>The words of the editor, in the language the game would start in.</summary>
    private Strings Words => _scene.Strings;

    /// <summary>
    /// Can run from inside a click on the tree it removes: the Save button leads straight here.
    /// Code that runs after an editor call must therefore not rely on objects from the earlier
    /// build.
    /// </summary>
    private void Rebuild()
    {
        if (_root is not null)
        {
            // Switched off first, so the old panels do not stay up beside the new ones even if the
            // scene carries out the destruction later.
            _root.SetActive(false);
            _scene.Destroy(_root);
        }
        _root = _scene.CreateObject("LevelEditorScreen", _scene.Ui.Root);
        // The panels anchor to this rect, so it has to fill the canvas for their edges to be the
        // screen's edges.
        _root.AddComponent<UiRect>().Stretch();
        CreateBar();
        CreateProblems();
        CreateInspector();
    }

    private void CreateBar()
    {
        var bar = Panel(_root!, "Bar", PanelColor);
        // Y runs downwards from the top edge: anchors at 0 with offsets 0 to BarHeight give a
        // full-width strip along the top.
        Rect(bar, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, BarHeight));
        var title = $"{_editor.FileName}{(_editor.IsDirty ? " *" : "")}   {Words.Plural("editor.towers", _editor.Towers.Count)}, {Words.Plural("editor.gates", _editor.Gates.Count)}";
        // The title's right edge is at -590 from the bar's right side, 10 short of the Undo
        // button, which starts at -580.
        Text(bar, "Title", title, 40, TextAlign.Left).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(30, 10), new Vector2(-BarButtonWidth * 3 - 50, 80));
        var right = new Vector2(1, 0);
        // Offsets count back from the right edge in steps of 190, a button and its gap: Undo
        // starts at -580, Save at -390 and Play at -200, which leaves 20 at the edge. CanUndo is
        // read once per build, so the button's state changes only with a rebuild.
        BarButton(bar, "Undo", Words.Get("editor.undo"), ButtonColor, right, -3 * (BarButtonWidth + 10) - 10, () => _editor.Undo(), _editor.CanUndo);
        BarButton(bar, "Save", Words.Get("editor.save"), ActionColor, right, -2 * (BarButtonWidth + 10) - 10, Save);
        BarButton(bar, "Play", Words.Get("editor.play"), ActionColor, right, -BarButtonWidth - 20, RequestPlay);
        Text(bar, "Message", _message.Length > 0 ? _message : Words.Get(KeysHintKey), 30, TextAlign.Left, fits: true)
            .Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(30, 80), new Vector2(-30, 160));
    }

    private void CreateProblems()
    {
        var problems = _editor.Problems;
        if (problems.Count == 0) return;
        // A problem with no location is shown as its bare message, without a leading colon.
        var shown = problems.Take(MaxProblemLines).Select(p => p.Location.Length == 0 ? p.Message : $"{p.Location}: {p.Message}").ToList();
        // With 8 problems, six are listed and a seventh line says that 2 more exist.
        if (problems.Count > MaxProblemLines) shown.Add(Words.Format("editor.more_problems", problems.Count - MaxProblemLines));
        var box = Panel(_root!, "Problems", ProblemColor);
        // Counts the added line too: one problem gives 70, the fullest list of seven lines gives
        // 310.
        var height = 30 + shown.Count * 40;
        // 176 is BarHeight plus a gap of 6; it is written out, so it must be changed along with
        // the bar.
        Rect(box, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 176), new Vector2(0, 176 + height));
        Text(box, "ProblemLines", string.Join('\n', shown), 28, TextAlign.Left, fits: true).Stretch(20);
    }

    /// <summary>
    /// A selected tower takes precedence over a selected gate; with neither, the panel offers the
    /// hint and the two add buttons.
    /// </summary>
    private void CreateInspector()
    {
        var panel = Panel(_root!, "Inspector", PanelColor);
        // Anchored to the bottom edge, so the negative offset reaches up by InspectorHeight.
        Rect(panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -InspectorHeight), new Vector2(0, 0));
        var y = 20f;
        if (_editor.SelectedTower is { } tower) TowerRows(panel, tower, ref y);
        else if (_editor.SelectedGate is { } gate) GateRows(panel, gate, ref y);
        else
        {
            Text(panel, "Hint", Words.Get("editor.hint"), 40, TextAlign.Left, fits: true).Place(Vector2.Zero, new Vector2(1, 0), new Vector2(40, y), new Vector2(-40, y + RowHeight));
            y += RowHeight + 10;
            // AddPoint is read at the click, not at the build. The session sets it after the
            // constructor has already built this button, and it still takes effect without a
            // rebuild.
            Button(panel, "AddTower", Words.Get("editor.add_tower"), ButtonColor, new Vector2(40, y), new Vector2(300, ButtonSize), () => _editor.AddTower(AddPoint));
            Button(panel, "AddGate", Words.Get("editor.add_gate"), ButtonColor, new Vector2(370, y), new Vector2(300, ButtonSize), () => _editor.AddGate(AddPoint));
        }

    }

    private void TowerRows(SceneObject panel, TowerPreview tower, ref float y)
    {
        Heading(panel, Words.Format("editor.tower", tower.Id), ref y);
        Stepper(panel, "Owner", Words.Get("editor.owner"), Words.Get(OwnerKey(tower.StartOwner)), ref y,
            () => _editor.CycleOwner(tower, -1), () => _editor.CycleOwner(tower, 1));
        // The steppers pass on the next value unchecked, so at 0 the minus button asks for -1; any
        // limit is the editor's to keep.
        Stepper(panel, "Start", Words.Get("editor.start_units"), Int(tower.StartUnitsCount), ref y,
            () => _editor.SetStartUnits(tower, tower.StartUnitsCount - 1), () => _editor.SetStartUnits(tower, tower.StartUnitsCount + 1));
        Stepper(panel, "Max", Words.Get("editor.max_units"), Int(tower.MaxUnitsCount), ref y,
            () => _editor.SetMaxUnits(tower, tower.MaxUnitsCount - 5), () => _editor.SetMaxUnits(tower, tower.MaxUnitsCount + 5));

        var targets = tower.AttackTargetsInfo;
        for (var i = 0; i < Math.Min(targets.Count, MaxTargetRows); i++)
        {
            // A for loop has one variable for all its passes, so without this copy the buttons of
            // every row would use the index the loop ended on.
            var index = i;
            var target = targets[i];
            // A target whose tower is missing is shown as "?" and gets no remove button, because
            // ToggleTarget needs a tower to name.
            var name = target.Tower is null ? "?" : Int(target.Tower.Id);
            Stepper(panel, $"Target{i}", Words.Format("editor.target", name), Int(target.UnitsForAttack), ref y,
                () => _editor.SetNeededUnits(tower, index, target.UnitsForAttack - 1), () => _editor.SetNeededUnits(tower, index, target.UnitsForAttack + 1),
                remove: target.Tower is { } other ? () => _editor.ToggleTarget(tower, other) : null);
        }
        if (targets.Count > MaxTargetRows)
        {
            Text(panel, "MoreTargets", Words.Plural("editor.more_targets", targets.Count - MaxTargetRows), 30, TextAlign.Left)
                .Place(Vector2.Zero, new Vector2(1, 0), new Vector2(40, y), new Vector2(-40, y + 44));
            y += 44;
        }

        // Label and colour both tell whether link mode is on; the button flips it.
        var linkLabel = Words.Get(_editor.LinkMode ? "editor.linking" : "editor.link");
        Button(panel, "Link", linkLabel, _editor.LinkMode ? ActionColor : ButtonColor, new Vector2(40, y), new Vector2(620, ButtonSize),
            () => _editor.SetLinkMode(!_editor.LinkMode));
        Button(panel, "Remove", Words.Get("editor.remove"), DangerColor, new Vector2(690, y), new Vector2(350, ButtonSize), () => _editor.RemoveTower(tower));
    }

    /// <summary>
    /// Five steppers under the heading bring the button to 486 and its lower edge to 558, well
    /// within the panel.
    /// </summary>
    private void GateRows(SceneObject panel, CharacterModifierPreview gate, ref float y)
    {
        Heading(panel, Words.Format("editor.gate", GateKinds.Of(gate.ModifierType).Label(gate.Value)), ref y);
        Stepper(panel, "Type", Words.Get("editor.kind"), Words.Get(KindKey(gate.ModifierType)), ref y,
            () => _editor.CycleGateType(gate, -1), () => _editor.CycleGateType(gate, 1));
        Stepper(panel, "Value", Words.Get("editor.value"), Int(gate.Value), ref y,
            () => _editor.SetGateValue(gate, gate.Value - 1), () => _editor.SetGateValue(gate, gate.Value + 1));
        var yaw = Yaw(gate.Transform.Rotation);
        // Only the text is rounded to whole degrees; the buttons turn the gate by a relative step,
        // so no rounding gathers in its rotation. The cast to long also turns a small negative
        // angle such as -0.4 into 0 rather than -0.
        Stepper(panel, "Rotation", Words.Get("editor.rotation"), Words.Number((long)MathF.Round(yaw)) + "°", ref y,
            () => _editor.RotateGate(gate, -LevelEditor.RotationStep), () => _editor.RotateGate(gate, LevelEditor.RotationStep));
        // Both rows step from the scale read at this build and change one axis of it. The rebuild
        // after a change is what lets a second click go on from the new size, as in 1, 1.25, 1.5.
        var scale = gate.Transform.LocalScale;
        Stepper(panel, "Width", Words.Get("editor.width"), Words.General(scale.X), ref y,
            () => _editor.SetGateScale(gate, scale with { X = scale.X - ScaleStep }), () => _editor.SetGateScale(gate, scale with { X = scale.X + ScaleStep }));
        Stepper(panel, "Height", Words.Get("editor.height"), Words.General(scale.Y), ref y,
            () => _editor.SetGateScale(gate, scale with { Y = scale.Y - ScaleStep }), () => _editor.SetGateScale(gate, scale with { Y = scale.Y + ScaleStep }));
        Button(panel, "Remove", Words.Get("editor.remove"), DangerColor, new Vector2(690, y), new Vector2(350, ButtonSize), () => _editor.RemoveGate(gate));
    }

    private static string OwnerKey(PlayerType owner) => owner switch
    {
        PlayerType.Player => "editor.owner_player",
        PlayerType.Enemy => "editor.owner_enemy",
        _ => "editor.owner_none",
    };

    /// <summary>
    /// Any kind without a case of its own is labelled as a multiplier, so a new kind needs its line
    /// here.
    /// </summary>
    private static string KindKey(ModifierType kind) => kind switch
    {
        ModifierType.Increase => "editor.kind_increase",
        ModifierType.Decrease => "editor.kind_decrease",
        _ => "editor.kind_multiplier",
    };

    /// <summary>The gate's turn about the vertical axis, in degrees from -180 to 180.</summary>
    public static float Yaw(Quat rotation)
    {
        // Turns the forward axis and keeps only its horizontal part, so a tilt does not count as a
        // turn.
        var forward = Vec3.Transform(Vec3.UnitZ, rotation);
        // X comes first so that the angle is measured from +Z: forward along +Z gives 0, along +X
        // gives 90. The result is rounded to a tenth of a degree.
        return MathF.Round(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1);
    }

    private void Heading(SceneObject panel, string text, ref float y)
    {
        Text(panel, "Heading", text, 44, TextAlign.Left).Place(Vector2.Zero, new Vector2(1, 0), new Vector2(40, y), new Vector2(-40, y + 60));
        y += 66;
    }

    /// <summary>
    /// Lays one row in fixed columns: label 40 to 480, minus from 500, value 590 to 810, plus from
    /// 816, and the optional remove from 940. Then it moves y down by 80 for the next row.
    /// </summary>
    private void Stepper(SceneObject panel, string name, string label, string value, ref float y, Action minus, Action plus, Action? remove = null)
    {
        Text(panel, name + "Label", label, 36, TextAlign.Left).Place(Vector2.Zero, Vector2.Zero, new Vector2(40, y), new Vector2(480, y + ButtonSize));
        Button(panel, name + "Minus", "-", ButtonColor, new Vector2(500, y), new Vector2(ButtonSize, ButtonSize), minus);
        Text(panel, name + "Value", value, 38, TextAlign.Center).Place(Vector2.Zero, Vector2.Zero, new Vector2(590, y), new Vector2(810, y + ButtonSize));
        Button(panel, name + "Plus", "+", ButtonColor, new Vector2(816, y), new Vector2(ButtonSize, ButtonSize), plus);
        if (remove is not null) Button(panel, name + "Remove", "x", DangerColor, new Vector2(940, y), new Vector2(ButtonSize, ButtonSize), remove);
        y += RowHeight + 8;
    }

    private void BarButton(SceneObject bar, string name, string label, Color color, Vector2 anchor, float x, Action onClick, bool enabled = true)
    {
        var obj = Button(bar, name, label, color, new Vector2(x, 10), new Vector2(BarButtonWidth, ButtonSize), onClick, enabled);
        var rect = obj.GetComponent<UiRect>()!;
        // Button has anchored the rect to the top left. Moving both anchors while the offsets stay
        // makes the negative x count from the right edge and keeps the size.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
    }

    private SceneObject Button(SceneObject parent, string name, string label, Color color, Vector2 topLeft, Vector2 size, Action onClick, bool enabled = true)
    {
        var obj = _scene.CreateObject(name, parent.Transform);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, topLeft, topLeft + size);
        var button = obj.AddComponent<UiButton>();
        button.Normal = color;
        button.Hover = color.Shade(0.12f);
        button.Pressed = color.Shade(-0.15f);
        button.CornerRadius = 18f;
        button.Interactable = enabled;
        button.OnClick(onClick);
        var text = obj.AddComponent<UiText>();
        text.Text = label;
        text.FontSize = 36;
        // The words of some languages run longer than the English the buttons were sized for.
        text.ShrinksToFit = true;
        return obj;
    }

    /// <summary>
    /// Gives the object no rect of its own; each caller follows with Rect to place it.
    /// </summary>
    private SceneObject Panel(SceneObject parent, string name, Color color)
    {
        var obj = _scene.CreateObject(name, parent.Transform);
        var panel = obj.AddComponent<UiPanel>();
        panel.Color = color;
        return obj;
    }

    /// <param name="fits">A sentence (a message, a hint): broken at spaces to stay inside its box; any other text is
    /// drawn smaller when it would be wider.</param>
    private UiRect Text(SceneObject parent, string name, string text, float size, TextAlign align, bool fits = false)
    {
        var obj = _scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UiRect>();
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Align = align;
        // Exactly one way of fitting is on: shrinking for labels and values, breaking into lines
        // for sentences.
        label.ShrinksToFit = !fits;
        label.FitsBox = fits;
        // Returned with no anchors or offsets set, so the caller has to place or stretch it.
        return rect;
    }

    /// <summary>
    /// Adds a new UiRect on each call, so it is for objects that have none yet.
    /// </summary>
    private static void Rect(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax) =>
        obj.AddComponent<UiRect>().Place(anchorMin, anchorMax, offsetMin, offsetMax);

    private string Int(int value) => Words.Number(value);
}

/// <summary>Anchors and offsets in one call, as the editor's panels are laid out.</summary>
internal static class UiRectPlacement
{
    /// <summary>
    /// Offsets are measured from their own anchors. With equal anchors they give position and size;
    /// with anchors 0 and 1 they are margins, so 30 and -30 leave 30 free on both sides.
    /// </summary>
    public static UiRect Place(this UiRect rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }
}
