using System.Globalization;
using Siegefield.Content;

namespace Siegefield.Editor;

/// <summary>Stands for a tower while a level is laid out: shows the owner's model and count panel with
/// the start count, and, while selected, guides to the towers it may attack. The game never reads it;
/// the level editor exports it to a <see cref="TowerInfo"/>.</summary>
public sealed class TowerPreview : ViewComponent
{
    public static readonly Color GuideColor = new(1f, 0.2f, 0.27f, 1f);

    private static readonly Vec3[] GuideStarts =
    [
        new(0f, 2f, 2f),
        new(0f, 2f, -2f),
        new(-2f, 2f, 0f),
        new(2f, 2f, 0f),
    ];

    private static readonly Vec3 GuideEndLift = new(0f, 2f, 0f);

    /// <summary>The tower's id; the editor keeps it equal to the tower's place in the level.</summary>
    public int Id;

    private SceneObject?[] _towerModels = [];
    private SceneObject?[] _towerPanels = [];
    private TextLabel?[] _txtPanels = [];
    private PlayerType _startOwner = PlayerType.None;
    private int _startUnitsCount = 10;
    private int _maxUnitsCount = 50;
    private List<PreviewAttackTargetInfo> _attackTargetsInfo = [];

    public PlayerType StartOwner => _startOwner;

    public int StartUnitsCount => _startUnitsCount;

    public int MaxUnitsCount => _maxUnitsCount;

    public List<PreviewAttackTargetInfo> AttackTargetsInfo => _attackTargetsInfo;

    /// <summary>The models, count panels and labels the preview switches between, as an editor sets them.</summary>
    public void SetViews(SceneObject?[]? towerModels, SceneObject?[]? towerPanels, TextLabel?[]? txtPanels)
    {
        _towerModels = towerModels ?? [];
        _towerPanels = towerPanels ?? [];
        _txtPanels = txtPanels ?? [];
        OnValidate();
    }

    public void SetStartOwner(PlayerType owner)
    {
        _startOwner = owner;
        OnValidate();
    }

    public void SetStartUnitsCount(int count)
    {
        _startUnitsCount = count;
        OnValidate();
    }

    public void SetMaxUnitsCount(int count)
    {
        _maxUnitsCount = count;
        OnValidate();
    }

    public void SetAttackTargets(List<PreviewAttackTargetInfo>? targets)
    {
        _attackTargetsInfo = targets ?? [];
        OnValidate();
    }

    /// <summary>Brings the look in line with the values after any of them is edited.</summary>
    public void OnValidate()
    {
        var text = _startUnitsCount.ToString(CultureInfo.InvariantCulture);
        foreach (var label in _txtPanels)
        {
            if (label is not null) label.Text = text;
        }

        // Only a full set (one per owner) can be switched; anything else is a half-made preview, left as it is.
        ShowOwnersEntry(_towerPanels);
        ShowOwnersEntry(_towerModels);
    }

    /// <summary>Draws lines from four points around the tower to each target, and two rings of reach around it.</summary>
    public void OnDrawGizmosSelected(IGuideDrawer guides)
    {
        ArgumentNullException.ThrowIfNull(guides);
        if (_attackTargetsInfo is null || _attackTargetsInfo.Count == 0) return;
        var position = Transform.Position;
        foreach (var info in _attackTargetsInfo)
        {
            if (info?.Tower is not { } tower) continue;
            var end = tower.Transform.Position + GuideEndLift;
            foreach (var start in GuideStarts) guides.DrawLine(position + start, end, GuideColor);
            guides.DrawWireSphere(end, 3f, GuideColor);
            guides.DrawWireSphere(end, 4f, GuideColor);
        }
    }

    private void ShowOwnersEntry(SceneObject?[] perOwner)
    {
        if (perOwner.Length != OwnerKinds.All.Count) return;
        foreach (var entry in perOwner) entry?.SetActive(false);
        perOwner[(int)_startOwner]?.SetActive(true);
    }

    /// <summary>A tower this one may attack, and the units it needs before it does.</summary>
    public sealed record PreviewAttackTargetInfo
    {
        public TowerPreview? Tower;
        public int UnitsForAttack;
    }
}
