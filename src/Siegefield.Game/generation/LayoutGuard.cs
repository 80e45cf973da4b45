using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Level;

namespace Siegefield.Generation;

/// <summary>The content's layout rule as a constraint while a level is drawn: a tower or gate is placed only
/// where nothing a player reads would lie on another, leave the window or sit under the screens' controls, with
/// every count panel and gate label where its template puts it (the stricter form of the rule: the places beside
/// them stay free for the larger text sizes) and a window on its side looking down as steeply as when the campaign's
/// levels were drawn (<see cref="FieldFraming.DraftSideTiltDegrees"/>): the levels keep the towers their tuning played.</summary>
public static class LayoutGuard
{
    private static readonly Lazy<IReadOnlyList<FieldLayout>> Layouts = new(() =>
    {
        var assets = ContentPaths.DefaultAssetsDir();
        // The shipped levels are what is being rewritten, so their own layout is not asked about here.
        var settings = ContentLoader.Load(assets, checkLayout: false).TemplateSettings;
        return LayoutChecks.LayoutsFor(settings, assets, sideTiltDegrees: FieldFraming.DraftSideTiltDegrees) ?? throw new InvalidOperationException($"no font under {assets} to lay levels out with");
    });

    /// <summary>The layouts at the look the game draws, with its panels and labels placed, at every text size.</summary>
    private static readonly Lazy<IReadOnlyList<FieldLayout>> Drawn = new(() =>
    {
        var assets = ContentPaths.DefaultAssetsDir();
        var settings = ContentLoader.Load(assets, checkLayout: false).TemplateSettings;
        return LayoutChecks.LayoutsAtEverySize(settings, assets) ?? throw new InvalidOperationException($"no font under {assets} to lay levels out with");
    });

    /// <summary>True when the towers and gates also break the rule nowhere as the game draws them (the side look as it
    /// is now, every panel and label at its place, at every text size): a gate is set where it reads in every window.</summary>
    public static bool ClearAsDrawn(IReadOnlyList<TowerDraft> towers, IEnumerable<CharactersModifierInfo> gates, int number) =>
        ClearAsDrawn(Draft(towers, gates), number);

    /// <summary>True when the level breaks the rule nowhere as the game draws it, played as level <paramref name="number"/>.</summary>
    public static bool ClearAsDrawn(LevelInfo level, int number) => ClashesAsDrawn(level, number).Count == 0;

    /// <summary>What breaks the rule in the level at every window checked, as the game draws it.</summary>
    public static List<LayoutClash> ClashesAsDrawn(LevelInfo level, int number) => [.. Drawn.Value.SelectMany(layout => LayoutChecks.Clashes(layout, level, number - 1))];

    /// <summary>True when the towers and gates break the rule nowhere, for level <paramref name="number"/>.</summary>
    public static bool Clear(IReadOnlyList<TowerDraft> towers, IEnumerable<CharactersModifierInfo> gates, int number) =>
        Clashes(Draft(towers, gates), number).Count == 0;

    /// <summary>What breaks the rule in the level at every window checked.</summary>
    public static List<LayoutClash> Clashes(LevelInfo level, int number) => [.. Layouts.Value.SelectMany(layout => LayoutChecks.Clashes(layout, level, number - 1, asBuilt: true))];

    /// <summary>The towers where their file will put them, to the half unit.</summary>
    private static LevelInfo Draft(IReadOnlyList<TowerDraft> towers, IEnumerable<CharactersModifierInfo> gates) => new()
    {
        ControlPoints = [.. towers.Select((t, i) => new TowerInfo
        {
            Id = i, StartUnitsCount = 0, MaxUnitsCount = 0, Owner = t.Owner, AttackTargets = [],
            Position = new Vec3(LevelGenerator.Half(t.Position.X), 0, LevelGenerator.Half(t.Position.Z)),
        })],
        CharactersModifiers = [.. gates],
    };
}
