using Siegefield.Content;
using Siegefield.Layout;

namespace Siegefield.Editor;

/// <summary>
/// The level being laid out: tower and gate previews in a scene, the commands a designer gives them, one
/// undo step per command, and the export to the level format. The previews are the document; a tower's id
/// is always its place in the list, so removing a tower renumbers the rest and its attackers forget it.
/// </summary>
public sealed class LevelEditor
{
    public const float Snap = 0.5f;
    public const int DefaultNeededUnits = 10;
    public const float RotationStep = 15f;

    /// <summary>A new gate at the size its look gives it: one lane wide, posts and label undistorted.</summary>
    public static readonly Vec3 DefaultGateScale = Vec3.One;

    private readonly Scene _scene;
    private readonly Template<TowerPreview> _towerTemplate;
    private readonly Template<CharacterModifierPreview> _gateTemplate;
    private readonly List<TowerPreview> _towers = [];
    private readonly List<CharacterModifierPreview> _gates = [];
    private readonly Stack<Snapshot> _undo = new();
    private readonly SceneObject _field;
    private Snapshot? _moveStart;
    private bool _moved;
    private string _savedText;

    /// <summary>What this session last wrote to <see cref="UnsavedPath"/>; null while it has written nothing there.</summary>
    private string? _keptText;

    public LevelEditor(Scene scene, TemplateSettings settings, string path, LevelInfo? level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(path);
        _scene = scene;
        Path = path;
        _towerTemplate = PreviewTemplates.Tower(settings);
        // Saved, the level is held to the rule at every text size a player may pick, as the shipped levels are.
        Layouts = LayoutChecks.LayoutsAtEverySize(settings);
        _gateTemplate = PreviewTemplates.Gate(settings);
        _field = scene.CreateObject("Level");
        level ??= new LevelInfo { ControlPoints = [], CharactersModifiers = [] };
        Rebuild(level);
        _savedText = File.Exists(path) ? LevelWriter.Write(level) : "";
        Problems = LevelFile.Check(level, FileName, Layouts);
    }

    /// <summary>Raised after every change of the level, the selection or the problems.</summary>
    public event Action? Changed;

    public string Path { get; }

    public string FileName => System.IO.Path.GetFileName(Path);

    /// <summary>Where the level's things land on the game's screen at each window checked, for the check a save runs.</summary>
    public IReadOnlyList<FieldLayout>? Layouts { get; }

    public IReadOnlyList<TowerPreview> Towers => _towers;

    public IReadOnlyList<CharacterModifierPreview> Gates => _gates;

    public TowerPreview? SelectedTower { get; private set; }

    public CharacterModifierPreview? SelectedGate { get; private set; }

    /// <summary>While on, clicking another tower adds it to the selected tower's targets, or takes it off.</summary>
    public bool LinkMode { get; private set; }

    /// <summary>What the game's loader would refuse, as of the last save (or the opening of the file).</summary>
    public IReadOnlyList<ContentProblem> Problems { get; private set; }

    public bool CanUndo => _undo.Count > 0;

    /// <summary>True while the level differs from the file on disk.</summary>
    public bool IsDirty => LevelWriter.Write(Export()) != _savedText;

    // ----- selection -----

    public void Select(TowerPreview? tower)
    {
        SelectedTower = tower;
        SelectedGate = null;
        if (tower is null) LinkMode = false;
        Changed?.Invoke();
    }

    public void Select(CharacterModifierPreview? gate)
    {
        SelectedGate = gate;
        SelectedTower = null;
        LinkMode = false;
        Changed?.Invoke();
    }

    public void ClearSelection() => Select((TowerPreview?)null);

    public void SetLinkMode(bool on)
    {
        LinkMode = on && SelectedTower is not null;
        Changed?.Invoke();
    }

    /// <summary>A click on a tower: links it to the selected tower in link mode, otherwise selects it.</summary>
    public void ClickTower(TowerPreview tower)
    {
        if (LinkMode && SelectedTower is { } from && from != tower)
        {
            ToggleTarget(from, tower);
            return;
        }
        Select(tower);
    }

    // ----- moving -----

    /// <summary>Starts a move; the whole drag becomes one undo step, and a click that moves nothing none.</summary>
    public void BeginMove()
    {
        _moveStart = Capture();
        _moved = false;
    }

    public void MoveTo(Component preview, Vec3 position)
    {
        ArgumentNullException.ThrowIfNull(preview);
        var current = preview.Transform.Position;
        var snapped = new Vec3(SnapTo(position.X), current.Y, SnapTo(position.Z));
        if (snapped == current) return;
        if (!_moved)
        {
            _undo.Push(_moveStart ?? Capture());
            _moved = true;
        }
        preview.Transform.Position = snapped;
        Changed?.Invoke();
    }

    public void EndMove()
    {
        _moveStart = null;
        _moved = false;
    }

    // ----- towers -----

    public TowerPreview AddTower(Vec3 position)
    {
        TowerPreview? added = null;
        Edit(() =>
        {
            added = CreateTower(new Vec3(SnapTo(position.X), 0f, SnapTo(position.Z)));
            _towers.Add(added);
        });
        SelectedTower = added;
        SelectedGate = null;
        Changed?.Invoke();
        return added!;
    }

    public void RemoveTower(TowerPreview tower)
    {
        if (!_towers.Contains(tower)) return;
        Edit(() =>
        {
            _towers.Remove(tower);
            foreach (var other in _towers)
            {
                var kept = other.AttackTargetsInfo.Where(t => t.Tower != tower).ToList();
                if (kept.Count != other.AttackTargetsInfo.Count) other.SetAttackTargets(kept);
            }
            Discard(tower.Object);
            if (SelectedTower == tower)
            {
                SelectedTower = null;
                LinkMode = false;
            }
        });
    }

    public void SetOwner(TowerPreview tower, PlayerType owner) => Edit(() => tower.SetStartOwner(owner));

    public void CycleOwner(TowerPreview tower, int step) =>
        SetOwner(tower, OwnerKinds.Step(tower.StartOwner, step));

    public void SetStartUnits(TowerPreview tower, int count) => Edit(() => tower.SetStartUnitsCount(Math.Max(0, count)));

    public void SetMaxUnits(TowerPreview tower, int count) => Edit(() => tower.SetMaxUnitsCount(Math.Max(0, count)));

    /// <summary>Adds <paramref name="target"/> to what <paramref name="from"/> may attack, or takes it off if it is there.</summary>
    public void ToggleTarget(TowerPreview from, TowerPreview target, int neededUnits = DefaultNeededUnits)
    {
        if (from == target) return;
        Edit(() =>
        {
            var targets = from.AttackTargetsInfo.ToList();
            var existing = targets.FindIndex(t => t.Tower == target);
            if (existing >= 0) targets.RemoveAt(existing);
            else targets.Add(new TowerPreview.PreviewAttackTargetInfo { Tower = target, UnitsForAttack = neededUnits });
            from.SetAttackTargets(targets);
        });
    }

    public void SetNeededUnits(TowerPreview from, int targetIndex, int neededUnits)
    {
        if (targetIndex < 0 || targetIndex >= from.AttackTargetsInfo.Count) return;
        Edit(() =>
        {
            var targets = from.AttackTargetsInfo.ToList();
            targets[targetIndex] = targets[targetIndex] with { UnitsForAttack = Math.Max(0, neededUnits) };
            from.SetAttackTargets(targets);
        });
    }

    // ----- gates -----

    public CharacterModifierPreview AddGate(Vec3 position)
    {
        CharacterModifierPreview? added = null;
        Edit(() =>
        {
            added = CreateGate(new CharactersModifierInfo
            {
                Type = ModifierType.Multiplier,
                Value = 2,
                Position = new Vec3(SnapTo(position.X), 0f, SnapTo(position.Z)),
                Rotation = Quat.Identity,
                Scale = DefaultGateScale,
            });
            _gates.Add(added);
        });
        SelectedGate = added;
        SelectedTower = null;
        LinkMode = false;
        Changed?.Invoke();
        return added!;
    }

    public void RemoveGate(CharacterModifierPreview gate)
    {
        if (!_gates.Contains(gate)) return;
        Edit(() =>
        {
            _gates.Remove(gate);
            Discard(gate.Object);
            if (SelectedGate == gate) SelectedGate = null;
        });
    }

    public void SetGateType(CharacterModifierPreview gate, ModifierType type) => Edit(() => gate.SetModifierType(type));

    public void CycleGateType(CharacterModifierPreview gate, int step) =>
        SetGateType(gate, GateKinds.Step(gate.ModifierType, step));

    public void SetGateValue(CharacterModifierPreview gate, int value) => Edit(() => gate.SetValue(value));

    /// <summary>Turns the gate about the vertical axis.</summary>
    public void RotateGate(CharacterModifierPreview gate, float degrees) =>
        Edit(() =>
        {
            var turned = Quat.Normalize(Quat.CreateFromAxisAngle(Vec3.UnitY, degrees * MathF.PI / 180f) * gate.Transform.Rotation);
            gate.Transform.Rotation = Tidy(turned);
        });

    public void SetGateScale(CharacterModifierPreview gate, Vec3 scale) =>
        Edit(() => gate.Transform.LocalScale = new Vec3(MathF.Max(0.1f, scale.X), MathF.Max(0.1f, scale.Y), MathF.Max(0.1f, scale.Z)));

    /// <summary>Removes whatever is selected.</summary>
    public void RemoveSelected()
    {
        if (SelectedTower is { } tower) RemoveTower(tower);
        else if (SelectedGate is { } gate) RemoveGate(gate);
    }

    // ----- undo, export, save -----

    public bool Undo()
    {
        if (!_undo.TryPop(out var snapshot)) return false;
        Rebuild(snapshot.Level);
        SelectedTower = snapshot.SelectedTower >= 0 && snapshot.SelectedTower < _towers.Count ? _towers[snapshot.SelectedTower] : null;
        SelectedGate = snapshot.SelectedGate >= 0 && snapshot.SelectedGate < _gates.Count ? _gates[snapshot.SelectedGate] : null;
        LinkMode = false;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The level as the game reads it: ids are places in the list, targets point at those ids.</summary>
    public LevelInfo Export() => LevelExporter.Export(_towers, _gates);

    /// <summary>Checks the level and writes it. The file is written even when the check finds problems,
    /// so no work is lost; the problems say what the game would refuse.</summary>
    public bool Save()
    {
        var level = Export();
        Problems = LevelFile.Check(level, FileName, Layouts);
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (directory is not null) Directory.CreateDirectory(directory);
        LevelWriter.WriteFile(level, Path);
        _savedText = LevelWriter.Write(level);
        ForgetKept();
        Changed?.Invoke();
        return Problems.Count == 0;
    }

    /// <summary>Where <see cref="KeepUnsaved"/> puts changes the designer did not save. Not a ".json" file, so the
    /// game never loads it as a level when the level lies among the shipped ones.</summary>
    public string UnsavedPath => Path + ".unsaved";

    /// <summary>
    /// Called every few seconds and as the editor closes: changes not yet saved are written beside the level
    /// rather than lost, and the level itself is left as the designer last saved it. Returns the file written, or
    /// null when there was nothing new to keep. A file an earlier session kept there is moved aside first
    /// ("LEVEL.json.unsaved-2" and on), never overwritten.
    /// </summary>
    public string? KeepUnsaved()
    {
        if (!IsDirty) return null;
        var level = Export();
        var text = LevelWriter.Write(level);
        if (text == _keptText) return null;
        if (_keptText is null && File.Exists(UnsavedPath)) File.Move(UnsavedPath, FreeName(UnsavedPath));
        LevelWriter.WriteFile(level, UnsavedPath);
        _keptText = text;
        return UnsavedPath;
    }

    /// <summary>Whether the pending changes, all of them, are in <see cref="UnsavedPath"/>.</summary>
    public bool PendingKept => IsDirty && _keptText == LevelWriter.Write(Export());

    /// <summary>Once saved, what this session kept beside the level is in the level itself.</summary>
    private void ForgetKept()
    {
        if (_keptText is null || IsDirty) return;
        try
        {
            File.Delete(UnsavedPath);
            _keptText = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale copy beside the level is harmless: the next opening names it.
        }
    }

    private static string FreeName(string path)
    {
        for (var n = 2; ; n++)
        {
            var name = FormattableString.Invariant($"{path}-{n}");
            if (!File.Exists(name)) return name;
        }
    }

    /// <summary>The guides of the selected tower, as the editor draws them each frame.</summary>
    public void DrawGuides(IGuideDrawer guides)
    {
        if (SelectedTower is { IsAlive: true } tower) tower.OnDrawGizmosSelected(guides);
    }

    /// <summary>The point of the ground (y = 0) a ray meets, if it meets it in front of its origin.</summary>
    public static Vec3? GroundPoint(Ray ray)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return null;
        var distance = -ray.Origin.Y / ray.Direction.Y;
        return distance < 0 ? null : ray.GetPoint(distance);
    }

    private void Edit(Action change)
    {
        _undo.Push(Capture());
        change();
        Renumber();
        Changed?.Invoke();
    }

    private Snapshot Capture() =>
        new(Export(), SelectedTower is null ? -1 : _towers.IndexOf(SelectedTower), SelectedGate is null ? -1 : _gates.IndexOf(SelectedGate));

    private void Rebuild(LevelInfo level)
    {
        foreach (var tower in _towers) Discard(tower.Object);
        foreach (var gate in _gates) Discard(gate.Object);
        _towers.Clear();
        _gates.Clear();
        foreach (var info in level.ControlPoints)
        {
            var tower = CreateTower(info.Position);
            tower.SetStartOwner(info.Owner);
            tower.SetStartUnitsCount(info.StartUnitsCount);
            tower.SetMaxUnitsCount(info.MaxUnitsCount);
            _towers.Add(tower);
        }
        for (var i = 0; i < level.ControlPoints.Length; i++)
        {
            // Targets that name no tower cannot be shown; the check on opening already reported them.
            var targets = level.ControlPoints[i].AttackTargets
                .Where(t => t.Id >= 0 && t.Id < _towers.Count)
                .Select(t => new TowerPreview.PreviewAttackTargetInfo { Tower = _towers[t.Id], UnitsForAttack = t.NeededUnits })
                .ToList();
            _towers[i].SetAttackTargets(targets);
        }
        foreach (var info in level.CharactersModifiers) _gates.Add(CreateGate(info));
        Renumber();
    }

    private TowerPreview CreateTower(Vec3 position)
    {
        var tower = _scene.InstantiateTemplate(_towerTemplate, position, Quat.Identity, _field.Transform);
        tower.Object.AddComponent<PreviewHandle>().Editor = this;
        return tower;
    }

    private CharacterModifierPreview CreateGate(CharactersModifierInfo info)
    {
        var gate = _scene.InstantiateTemplate(_gateTemplate, info.Position, info.Rotation, _field.Transform);
        gate.Transform.LocalScale = info.Scale;
        gate.SetModifierType(info.Type);
        gate.SetValue(info.Value);
        gate.Object.AddComponent<PreviewHandle>().Editor = this;
        return gate;
    }

    private void Renumber()
    {
        for (var i = 0; i < _towers.Count; i++) _towers[i].Id = i;
    }

    /// <summary>Hidden at once, so that nothing more this frame can pick it, and gone at the end of the frame.</summary>
    private void Discard(SceneObject obj)
    {
        obj.SetActive(false);
        _scene.Destroy(obj);
    }

    private static float SnapTo(float value) => MathF.Round(value / Snap) * Snap;

    /// <summary>Rounds away the last bits of repeated turns, so fifteen-degree steps write tidy numbers.</summary>
    private static Quat Tidy(Quat q) =>
        new(MathF.Round(q.X, 6), MathF.Round(q.Y, 6), MathF.Round(q.Z, 6), MathF.Round(q.W, 6));

    private sealed record Snapshot(LevelInfo Level, int SelectedTower, int SelectedGate);
}
