using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>Dresses a unit in its side's material, and in its side's shape so sides differ without colour.</summary>
public sealed class CharacterViewSkins : ViewComponent
{
    private Ctx _ctx;
    private MeshRenderer? _meshRenderer;
    private Material[] _skinMaterials = [];
    private MeshShape[] _skinShapes = [];

    internal MeshRenderer Renderer => _meshRenderer!;

    /// <summary>Editor-set parts: materials and shapes indexed by side (index 0, nobody's, is never used).</summary>
    internal void Configure(MeshRenderer meshRenderer, Material[] skinMaterials, MeshShape[] skinShapes)
    {
        _meshRenderer = meshRenderer;
        _skinMaterials = skinMaterials;
        _skinShapes = skinShapes;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        SetPlayerSkin();
    }

    private void SetPlayerSkin()
    {
        var index = (int)_ctx.playerOwner;
        _meshRenderer!.Material = _skinMaterials[index];
        if (index < _skinShapes.Length)
        {
            _meshRenderer.Shape = _skinShapes[index];
        }
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public PlayerType playerOwner;
    }
}
