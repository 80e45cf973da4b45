using System.Runtime.CompilerServices;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Templates;

namespace Siegefield.Game;

/// <summary>
/// The composition root: one per scene, the one it is given. Headless hosts run many scenes side by side,
/// each with its own root; once made for a scene it is never replaced, not even after it has been disposed.
/// </summary>
public sealed class Root : BaseDisposable
{
    private static readonly ConditionalWeakTable<Scene, Root> Instances = [];

    private readonly Ctx _ctx;
    private RootEntity? _rootEntity;

    private Root(Ctx ctx)
    {
        _ctx = ctx;
        CreateRootEntity();
    }

    internal RootEntity? RootEntity => _rootEntity;

    /// <summary>The root of the scene in <paramref name="ctx"/>, built on the first call; later calls return that one.</summary>
    public static Root CreateRoot(Ctx ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx.scene);
        if (Instances.TryGetValue(ctx.scene, out var existing))
        {
            return existing;
        }

        var root = new Root(ctx);
        Instances.AddOrUpdate(ctx.scene, root);
        return root;
    }

    private void CreateRootEntity()
    {
        _rootEntity = AddUnsafe(new RootEntity(new RootEntity.Ctx
        {
            scene = _ctx.scene,
            contentProvider = _ctx.contentProvider,
            templates = _ctx.templates,
            uiRoot = _ctx.uiRoot,
            settingsStore = _ctx.settingsStore,
            qualifier = _ctx.qualifier,
            knownDaily = _ctx.knownDaily,
            dailyBoard = _ctx.dailyBoard,
        }));
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public ContentProvider contentProvider;
        public ViewTemplates templates;
        public Transform uiRoot;
        public SettingsStore settingsStore;
        public Func<LevelInfo, int, bool>? qualifier;
        public Generation.DailyLevel? knownDaily;
        public Siegefield.Session.IDailyBoard? dailyBoard;
    }
}
