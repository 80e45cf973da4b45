using System.Collections.Concurrent;
using System.Numerics;
using R3;

namespace Siegefield.Engine.Core;

/// <summary>The world: objects, game clock, physics, input, tweens and UI, advanced frame by frame.
/// Nothing reads the wall clock, so a headless run with a fixed step replays exactly.</summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly List<ViewComponent> _pendingStart = [];
    private readonly SwapRemoveList<ViewComponent> _fixedSteppers = new(static v => ref v.FixedStepIndex);
    private readonly List<Component> _pendingAwake = [];
    private readonly List<SceneObject> _pendingDestroy = [];
    private readonly SwapRemoveList<MeshRenderer> _renderers = new(static r => ref r.RegistryIndex);
    private readonly SwapRemoveList<TextLabel> _labels = new(static l => ref l.RegistryIndex);
    private readonly List<Exception> _unhandled = [];
    // Shared by every scene in the process; headless runs build scenes on several threads at once.
    private static readonly ConcurrentDictionary<Type, bool> FixedStepOverrides = new();
    private int _buildDepth;
    private double _elapsed;
    private long _physicsTicks;
    private bool _shutDown;

    static Scene()
    {
        // Timers must never fall back to the thread pool, and errors inside reactive callbacks must be seen.
        ObservableSystem.DefaultTimeProvider = AmbientGameClock.Instance;
        ObservableSystem.RegisterUnhandledExceptionHandler(e =>
        {
            var scene = _current;
            Log.Current.Error("unhandled error in a reactive callback: " + e);
            scene?._unhandled.Add(e);
        });
    }

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Log = options.Log ?? new Log(console: false);
        Seed = options.Seed;
        Random = new RandomSource(options.Seed);
        ScreenSize = options.ScreenSize;
        DataFolder = options.DataFolder;
        Clock = new GameClock();
        Physics = new PhysicsWorld();
        Tweens = new TweenService();
        App = new AppServices();
        Audio = new AudioService();
        MakeCurrent();
        Pointer = new PointerInput(this);
        Ui = new UiRoot(this);
        // The screens see a key's action before the game does: Enter presses a focused button and goes no further.
        App.KeyFilter = Ui.HandleKey;
    }

    /// <summary>The scene this thread is running or building.</summary>
    public static Scene? Current => _current;

    public GameClock Clock { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Pointer { get; }
    public TweenService Tweens { get; }
    public UiRoot Ui { get; }
    public Log Log { get; }
    public RandomSource Random { get; }

    /// <summary>The seed <see cref="Random"/> began from: what else is seeded per run (the sound's small changes)
    /// starts from it without drawing from the random source itself.</summary>
    public ulong Seed { get; }
    public AppServices App { get; }

    /// <summary>The words of the language in force. Setting another language re-reads every UI text shown by key.</summary>
    public Strings Strings { get; set; } = Strings.None;

    /// <summary>Cues, music and volumes; its clock runs on frame time, through pauses too.</summary>
    public AudioService Audio { get; }
    public Camera? MainCamera { get; set; }

    /// <summary>The folder of the game's own files, or null when the scene writes nothing to disk.</summary>
    public string? DataFolder { get; }
    public Vector2 ScreenSize { get; set; }

    /// <summary>When set, game time stands still: no timers, physics or tweens; input and UI still work.</summary>
    public bool TimePaused
    {
        get => _timePaused;
        set
        {
            if (value && !_timePaused) TimePauses++;
            _timePaused = value;
        }
    }

    private bool _timePaused;

    /// <summary>How many times time has been paused: a gesture begun before a pause can tell it was interrupted.</summary>
    public int TimePauses { get; private set; }

    public double Time => Clock.Now.TotalSeconds;
    public long Frame { get; private set; }

    /// <summary>Raised at the start of each fixed physics step, before any component's FixedStep. A driver that
    /// listens here (a bot) stands outside the scene's objects, so the game runs the same objects without it.</summary>
    public event Action? FixedStepping;

    /// <summary>Raised as each frame begins, with its step, before anything in it happens.</summary>
    public event Action<double>? Ticking;

    /// <summary>Raised at the end of each frame, once everything in it has happened.</summary>
    public event Action? Ticked;

    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;
    public IReadOnlyList<TextLabel> Labels => _labels.Items;

    /// <summary>Errors raised inside reactive callbacks (which the library would otherwise swallow).</summary>
    public IReadOnlyList<Exception> UnhandledErrors => _unhandled;

    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Keeps this thread's current scene while scenes are made aside (a new scene makes itself the current
    /// one): disposing the result gives the thread back the scene that was current before, so a scene built to
    /// measure or to preview never takes the place of the one being set up meanwhile.
    /// </summary>
    public static CurrentKept KeepCurrent() => new(_current);

    /// <summary>The scene that was current when <see cref="KeepCurrent"/> was called, made current again on disposal.</summary>
    public readonly struct CurrentKept(Scene? kept) : IDisposable
    {
        public void Dispose() => _current = kept;
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent);
            obj.Layer = parent.Object.Layer;
        }
        else _roots.Add(obj);
        return obj;
    }

    /// <summary>A copy of a template placed at a world position and rotation, optionally under a parent.</summary>
    public TView InstantiateTemplate<TView>(Template<TView> template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where TView : Component
    {
        var view = Build(template, parent);
        view.Transform.SetPositionAndRotation(position, rotation);
        return view;
    }

    /// <summary>A copy of a template with the template's own placement, optionally under a parent.</summary>
    public TView InstantiateTemplate<TView>(Template<TView> template, Transform? parent = null) where TView : Component =>
        Build(template, parent);

    private TView Build<TView>(Template<TView> template, Transform? parent) where TView : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        MakeCurrent();
        _buildDepth++;
        TView view;
        try
        {
            view = template.Build(this, parent);
        }
        finally
        {
            _buildDepth--;
        }
        if (view.Transform.Parent != parent) view.Transform.SetParent(parent);
        if (parent is not null) _roots.Remove(view.Object);
        if (_buildDepth == 0) RunPendingAwakes();
        return view;
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.IsAlive || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _pendingDestroy.Add(obj);
        if (_shutDown) FlushDestroyed();
    }

    /// <summary>One frame, in a fixed order (the audio clock moves first, so sounds asked for in the frame carry its time): pointer events (UI first); Start of new components; the
    /// clock advances and due timers fire; fixed physics steps; tweens; destroyed objects leave.</summary>
    public void Tick(double dt) => Tick(dt, dt);

    /// <summary>One frame as <see cref="Tick(double)"/>, with the audio clock moved by <paramref name="audioDt"/>
    /// instead: a window whose frames fall behind moves it by the time that really passed, as the sound card plays
    /// it, so voices end, music fades and each cue's time are where the player hears them.</summary>
    public void Tick(double dt, double audioDt)
    {
        if (dt < 0) throw new ArgumentOutOfRangeException(nameof(dt));
        if (audioDt < 0) throw new ArgumentOutOfRangeException(nameof(audioDt));
        MakeCurrent();
        Frame++;
        Audio.Advance(audioDt, paused: TimePaused, focusLost: App.IsPaused);
        Ticking?.Invoke(dt);
        Ui.Layout();
        Pointer.Process();
        RunPendingStarts();
        if (!TimePaused)
        {
            _elapsed += dt;
            var target = (long)Math.Round(_elapsed * TimeSpan.TicksPerSecond);
            Clock.AdvanceTo(Math.Max(target, Clock.NowTicks));
            var stepTicks = (long)Math.Round(PhysicsWorld.FixedStep * (double)TimeSpan.TicksPerSecond);
            while (_physicsTicks + stepTicks <= Clock.NowTicks)
            {
                _physicsTicks += stepTicks;
                FixedStepping?.Invoke();
                RunFixedStep();
                Physics.Step(PhysicsWorld.FixedStep);
            }
            Tweens.Advance(dt);
        }
        FlushDestroyed();
        Ticked?.Invoke();
    }

    /// <summary>Destroys every object now, running every OnDestroyed hook (closing the window, ending a test).</summary>
    public void Shutdown()
    {
        MakeCurrent();
        _shutDown = true;
        foreach (var root in _roots.ToArray()) Destroy(root);
        FlushDestroyed();
        Tweens.Clear();
    }

    internal void OnComponentAdded(Component component)
    {
        component.OnAttached();
        if (component is not ViewComponent view) return;
        var type = view.GetType();
        var overrides = FixedStepOverrides.GetOrAdd(type, static (_, v) => v.OverridesFixedStep(), view);
        if (overrides) _fixedSteppers.Add(view);
        _pendingStart.Add(view);
        if (_buildDepth > 0) _pendingAwake.Add(view);
        else Awaken(view);
    }

    private void RunPendingAwakes()
    {
        for (var i = 0; i < _pendingAwake.Count; i++)
            if (_pendingAwake[i] is ViewComponent view) Awaken(view);
        _pendingAwake.Clear();
    }

    private static void Awaken(ViewComponent view)
    {
        if (view.Awoken || !view.IsAlive) return;
        view.Awoken = true;
        view.Awake();
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        var waiting = 0;
        // Components made by a Start are started in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var view = _pendingStart[i];
            if (!view.IsAlive || view.Started) continue;
            if (!view.Object.ActiveInHierarchy)
            {
                _pendingStart[waiting++] = view;
                continue;
            }
            view.Started = true;
            view.Start();
        }
        _pendingStart.RemoveRange(waiting, _pendingStart.Count - waiting);
    }

    private void RunFixedStep()
    {
        for (var i = 0; i < _fixedSteppers.Count; i++)
        {
            var view = _fixedSteppers[i];
            if (view.Started && view.Object.ActiveInHierarchy) view.FixedStep();
        }
    }

    private void FlushDestroyed()
    {
        // OnDestroyed hooks may destroy more objects; they leave in the same flush.
        for (var i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        obj.IsAlive = false;
        foreach (var component in obj.Components)
        {
            if (component is ViewComponent view)
            {
                view.CancelInvokes();
                view.OnDestroyed();
            }
        }
        obj.DisposeBindings();
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.Object);
        foreach (var component in obj.Components)
        {
            component.OnDetached();
            if (component is ViewComponent stepper) _fixedSteppers.Remove(stepper);
        }
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        else if (obj.Transform.Parent.Object.IsAlive) obj.Transform.DetachFromParent();
    }

    internal void RegisterRenderer(MeshRenderer r) => _renderers.Add(r);
    internal void UnregisterRenderer(MeshRenderer r) => _renderers.Remove(r);
    internal void RegisterLabel(TextLabel l) => _labels.Add(l);
    internal void UnregisterLabel(TextLabel l) => _labels.Remove(l);

    /// <summary>Every live object in the scene, depth first (diagnostics and leak checks).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>(_roots);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!obj.IsAlive) continue;
            yield return obj;
            foreach (var child in obj.Transform.Children) stack.Push(child.Object);
        }
    }
}
