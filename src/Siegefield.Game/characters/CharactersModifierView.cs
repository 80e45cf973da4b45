using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>
/// A single-use gate: the first unit of either side that touches it multiplies, adds to or thins out its
/// group, and the gate is spent (hidden, its effect shown) for the rest of the level.
/// </summary>
public sealed class CharactersModifierView : ViewComponent, ITriggerEnterHandler
{
    /// <summary>Added units appear this far at most from the touching unit along each horizontal axis.</summary>
    private const float SpawnScatter = 2f;

    private TextLabel? _data;
    private MeshRenderer? _meshRenderer;
    private Material[] _materials = [];
    private SceneObject? _fx;
    private Ctx _ctx;

    /// <summary>False once a unit has used the gate.</summary>
    public bool IsReady => _meshRenderer!.Enabled;

    public string LabelText => _data!.Text;

    public ModifierType Type => _ctx.type;

    public int Value => _ctx.value;

    internal MeshRenderer Renderer => _meshRenderer!;

    internal SceneObject Fx => _fx!;

    /// <summary>The label's container, hidden once the gate is used.</summary>
    internal SceneObject? LabelContainer => _data?.Object.Parent;

    /// <summary>Editor-set parts, filled in by the gate's template.</summary>
    internal void Configure(TextLabel data, MeshRenderer meshRenderer, Material[] materials, SceneObject fx)
    {
        _data = data;
        _meshRenderer = meshRenderer;
        _materials = materials;
        _fx = fx;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        SetData();
    }

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!_meshRenderer!.Enabled)
        {
            return;
        }

        if (other.Object.GetComponentInParent<CharacterView>() is not { } unit)
        {
            return;
        }

        Use(unit);
    }

    /// <summary>What a touching unit does to the gate; also the way tests touch it without physics.</summary>
    internal void Use(CharacterView unit)
    {
        var kind = GateKinds.Of(_ctx.type);
        AddUnits(unit, kind.Adds(unit.GroupCount, _ctx.value));
        RemoveUnits(unit, kind.Removes(_ctx.value));
        Hide();
        GameEvents.Of(Scene).AnnounceGateUsed(kind);
    }

    private void SetData()
    {
        _data!.Text = GateArithmetic.Label(_ctx.type, _ctx.value);
        _meshRenderer!.Material = _materials[(int)_ctx.type];
    }

    private void Hide()
    {
        _meshRenderer!.Enabled = false;
        _data!.Object.Parent?.SetActive(false);
        _fx!.SetActive(true);
        // The used look rings out from wide to its own size: the gate was just used.
        var fx = _fx.Transform;
        Scene.Tweens.Float(1.8f, 1f, 0.45f, s =>
        {
            if (fx.Object.IsAlive) fx.LocalScale = new Vec3(s, 1f, s);
        });
    }

    private void AddUnits(CharacterView characterView, int count)
    {
        for (var i = 0; i < count; i++)
        {
            AddUnit(characterView);
        }
    }

    /// <summary>Takes units of the group at random, one at a time, until the count is met or the group is gone.</summary>
    private void RemoveUnits(CharacterView characterView, int count)
    {
        var random = Scene.Random;
        for (var i = 0; i < count; i++)
        {
            var group = characterView.GroupCharacters;
            if (group.Count == 0)
            {
                return;
            }

            group[random.Range(0, group.Count)].Die();
        }
    }

    private void AddUnit(CharacterView characterView)
    {
        var random = Scene.Random;
        var r1 = random.Range(-SpawnScatter, SpawnScatter);
        var r2 = random.Range(-SpawnScatter, SpawnScatter);
        _ctx.onSpawnCharacterCalled.Notify(new SpawnData
        {
            groupId = (ObservableValue<int>)characterView.ReactiveGroupId,
            groupCount = (ObservableValue<int>)characterView.ReactiveGroupCount,
            groupCharacters = (ObservableValue<List<CharacterView>>)characterView.ReactiveGroupCharacters,
            owner = characterView.Owner,
            startTowerInfo = characterView.StartTowerInfo,
            targetTowerInfo = characterView.TargetTowerInfo,
            startPosition = characterView.Transform.Position,
            startPositionOffset = new Vec3(r2, 0f, r1),
        });
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ReactiveEvent<SpawnData> onSpawnCharacterCalled;
        public ReactiveTrigger onDestroy;
        public ModifierType type;
        public int value;
    }
}
