namespace Siegefield.Towers;

/// <summary>
/// The feedback parts a tower's template puts around it, all hidden until the field's feedback shows them:
/// the ring on the ground that marks the drag's target (in the reinforcing or the attacking look), the pulsing
/// warning with the count of enemy units on their way, one line of text above the count panel, and the wider
/// gold ring of a tower the player has picked with the keys, a pad or a click; and a leader line for each
/// line of text, drawn to the tower when the text had to stand where another tower is nearer.
/// </summary>
internal sealed record TowerMarks(
    MeshRenderer TargetRing,
    Material ReinforceLook,
    Material AttackLook,
    SceneObject Warning,
    Transform WarningPulse,
    TextLabel WarningText,
    TextLabel AlertText,
    MeshRenderer PickRing,
    MeshRenderer? WarningLeader = null,
    MeshRenderer? AlertLeader = null);
