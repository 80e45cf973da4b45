using Siegefield.Content;

namespace Siegefield.Editor;

/// <summary>Stands for a gate while a level is laid out: its label and material follow its kind and value.</summary>
public sealed class CharacterModifierPreview : ViewComponent
{
    private TextLabel? _label;
    private MeshRenderer? _meshRenderer;
    private Material?[] _materials = [];
    private ModifierType _modifierType;
    private int _value;

    public ModifierType ModifierType => _modifierType;

    public int Value => _value;

    /// <summary>The label, body and per-kind materials, as an editor sets them.</summary>
    public void SetViews(TextLabel? label, MeshRenderer? meshRenderer, Material?[]? materials)
    {
        _label = label;
        _meshRenderer = meshRenderer;
        _materials = materials ?? [];
        OnValidate();
    }

    public void SetModifierType(ModifierType type)
    {
        _modifierType = type;
        OnValidate();
    }

    public void SetValue(int value)
    {
        _value = value;
        OnValidate();
    }

    public void OnValidate()
    {
        if (_label is null) return;
        _label.Text = GateArithmetic.Label(_modifierType, _value);
        // A half-made preview (no body yet, or too few materials) keeps its look rather than failing the editor.
        var index = (int)_modifierType;
        if (_meshRenderer is not null && index >= 0 && index < _materials.Length) _meshRenderer.Material = _materials[index];
    }
}
