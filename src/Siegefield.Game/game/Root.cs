using System.Runtime.CompilerServices;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Templates;

namespace Siegefield.Game;

/// <summary>
/// The composition root: one per world. The desktop runs one scene per process, so there it is the one
/// root of the process; headless hosts run many scenes side by side, each with its own root.
/// Once made it is never replaced, not even after it has been disposed.
/// </summary>
public sealed class Root : BaseDisposable
{
    private static readonly ConditionalWeakTable<Scene, Root> Instances = [];
    private static Root? _instance;

    private readonly Ctx _ctx;
    private RootEntity? _rootEntity;

    private Root(Ctx ctx)
    {
        _ctx = ctx;
        CreateRootEntity();
    }

    internal RootEntity? RootEntity => _rootEntity;

    /// <summary>The root of the current scene, built on the first call; later calls return that one.</summary>
    public static Root CreateRoot(Ctx ctx)
    {
        var scene = Scene.Current;
        var existing = scene is null ? _instance : Instances.TryGetValue(scene, out var found) ? found : null;
        if (existing is not null)
        {
            return existing;
        }

        var root = new Root(ctx);
        if (scene is null)
        {
            _instance = root;
        }
        else
        {
            Instances.AddOrUpdate(scene, root);
        }

        return root;
    }

    private void CreateRootEntity()
    {
        _rootEntity = AddUnsafe(new RootEntity(new RootEntity.Ctx
        {
            contentProvider = _ctx.contentProvider,
            templates = _ctx.templates,
            uiRoot = _ctx.uiRoot,
            settingsStore = _ctx.settingsStore,
        }));
    }

    public record struct Ctx
    {
        public ContentProvider contentProvider;
        public ViewTemplates templates;
        public Transform uiRoot;
        public SettingsStore settingsStore;
    }
}
