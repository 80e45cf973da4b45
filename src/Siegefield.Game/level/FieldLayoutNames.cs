using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Towers;

namespace Siegefield.Level;

/// <summary>
/// What a player reads on the field, by name: a tower and its count panel by the tower's id, a gate and its
/// label by the gate's place in the level file, counting from 0. The window's layout report and the content
/// checks use the same names.
/// </summary>
public static class FieldLayoutNames
{
    public const string TowerKind = "tower";
    public const string PanelKind = "panel";
    public const string GateKind = "gate";
    public const string GateLabelKind = "gate-label";
    public const string TargetRingKind = "target-ring";
    public const string WarningKind = "warning";
    public const string AlertKind = "alert";
    public const string SendCountKind = "send-count";
    public const string LeaderKind = "leader";
    public const string SendCount = "send count";

    public static string Tower(int id) => $"tower {id}";
    public static string Panel(int id) => $"panel {id}";
    public static string Gate(int index) => $"gate {index}";
    public static string GateLabel(int index) => $"label {Gate(index)}";
    public static string TargetRing(int id) => $"ring {id}";
    public static string Warning(int id) => $"warning {id}";
    public static string Alert(int id) => $"alert {id}";
    public static string Leader(string mark) => $"leader {mark}";

    /// <summary>Tags a tower's body and its count panels, which the panel's tag keeps apart from the body.</summary>
    public static void Tag(TowerView tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        LayoutTag.On(tower.Object, TowerKind, Tower(tower.Id));
        if (tower.CountPanels is { } panels) LayoutTag.On(panels, PanelKind, Panel(tower.Id));
        // The feedback marks are reported on their own, so that they never widen the tower's own box.
        if (tower.Marks is not { } marks) return;
        LayoutTag.On(marks.TargetRing.Object, TargetRingKind, TargetRing(tower.Id));
        LayoutTag.On(marks.Warning, WarningKind, Warning(tower.Id));
        LayoutTag.On(marks.AlertText.Object, AlertKind, Alert(tower.Id));
        if (marks.WarningLeader is { } warningLeader) LayoutTag.On(warningLeader.Object, LeaderKind, Leader(Warning(tower.Id)));
        if (marks.AlertLeader is { } alertLeader) LayoutTag.On(alertLeader.Object, LeaderKind, Leader(Alert(tower.Id)));
    }

    public static void Tag(CharactersModifierView gate, int index)
    {
        ArgumentNullException.ThrowIfNull(gate);
        LayoutTag.On(gate.Object, GateKind, Gate(index));
        if (gate.LabelContainer is { } container) LayoutTag.On(container, GateLabelKind, GateLabel(index));
    }
}
