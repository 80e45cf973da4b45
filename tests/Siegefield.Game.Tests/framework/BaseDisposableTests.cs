/*
 * Pins down how BaseDisposable tears down what it owns: children in reverse order, then the hook,
 * then attached scene objects, with awaiters and tasks dropped if they are still pending. The
 * nested Owner opens the protected members to the tests, and Probe and ManualAwaiter record or
 * trigger events on command. An owner is never handed the scene, yet its messages are read from
 * the log of _scene. Scene objects disappear on a tick rather than at the call, so tests tick
 * before asking whether one is alive.
 */
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class BaseDisposableTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void Children_go_newest_first_then_the_hook_then_the_scene_objects()
    {
        var log = new List<string>();
        // The text is built when the hook runs, before its own entry is added, so a count of 3
        // proves that the three children went first.
        var owner = new Owner(() => log.Add($"hook, disposed={log.Count == 3}"));
        var view = _scene.CreateObject("view");
        owner.Add(new Probe("A", log));
        owner.Add(new Probe("B", log));
        owner.Add(new Probe("C", log));
        owner.Attach(view);

        owner.Dispose();

        Assert.Equal(["C", "B", "A", "hook, disposed=True"], log);
        Assert.True(view.IsAlive, "scene objects leave at the end of the frame");
        _scene.Tick(1 / 60.0);
        Assert.False(view.IsAlive);
    }

    [Fact]
    public void A_second_dispose_does_nothing()
    {
        var log = new List<string>();
        var hooks = 0;
        var owner = new Owner(() => hooks++);
        owner.Add(new Probe("A", log));

        owner.Dispose();
        owner.Dispose();

        Assert.Equal(["A"], log);
        Assert.Equal(1, hooks);
    }

    [Fact]
    public void A_child_registered_twice_is_disposed_twice_and_a_base_disposable_child_only_reacts_once()
    {
        var log = new List<string>();
        var plain = new Probe("plain", log);
        var childHooks = 0;
        var child = new Owner(() => childHooks++);
        var owner = new Owner();
        // Registrations are not merged, so Dispose reaches both children twice. Probe records both
        // calls, while the child Owner ignores the second because it is already disposed.
        owner.Add(plain);
        owner.Add(child);
        owner.Add(plain);
        owner.Add(child);

        owner.Dispose();

        Assert.Equal(["plain", "plain"], log);
        Assert.Equal(1, childHooks);
    }

    [Fact]
    public void Children_disposed_on_their_own_are_not_held_for_ever_and_the_rest_keep_their_order()
    {
        var log = new List<string>();
        var owner = new Owner();
        owner.Add(new Probe("first", log));
        for (var i = 0; i < 10_000; i++)
        {
            // A long-lived owner whose children come and go, as units do in a level and levels in a game.
            owner.Add(new Owner())!.Dispose();
        }

        owner.Add(new Probe("last", log));
        // The two living probes must be held. The upper limit leaves room for disposed children
        // that have not been cleared out yet, but not for thousands of them.
        Assert.InRange(owner.Owned.Count, 2, 64);

        owner.Dispose();
        Assert.Equal(["last", "first"], log);
    }

    [Fact]
    public void A_failing_hook_is_logged_with_the_class_name_and_the_scene_objects_still_go()
    {
        var owner = new Owner(() => throw new InvalidOperationException("view already gone"));
        var view = _scene.CreateObject("view");
        owner.Attach(view);

        owner.Dispose();
        _scene.Tick(1 / 60.0);

        // The exception does not leave Dispose; it becomes one log line naming the class, and the
        // view is still destroyed.
        var line = Assert.Single(_scene.Log.Lines);
        Assert.StartsWith("This exception can be ignored. Disposable of Owner: ", line);
        Assert.Contains("view already gone", line);
        Assert.False(view.IsAlive);
    }

    [Fact]
    public void A_failing_child_stops_the_disposal_for_good()
    {
        var log = new List<string>();
        var hooks = 0;
        var owner = new Owner(() => hooks++);
        var view = _scene.CreateObject("view");
        owner.Attach(view);
        owner.Add(new Probe("A", log));
        // Going newest first, C is disposed, B fails, and A, the hook and the view are never
        // reached.
        owner.Add(new Probe("B", log, fail: true));
        owner.Add(new Probe("C", log));

        Assert.Throws<InvalidOperationException>(owner.Dispose);
        // The failure does not reopen the owner: it already counts as disposed, so this call
        // neither throws nor carries on with A.
        owner.Dispose();
        _scene.Tick(1 / 60.0);

        Assert.Equal(["C", "B"], log);
        Assert.Equal(0, hooks);
        Assert.True(owner.IsDisposed);
        Assert.True(view.IsAlive);
    }

    [Fact]
    public void Disposal_has_begun_for_the_children_and_the_hook()
    {
        // Declared before it is assigned because the hook has to read the very variable that will
        // hold the owner.
        Owner? owner = null;
        var seen = new List<bool>();
        owner = new Owner(() => seen.Add(owner!.IsDisposed));
        owner.Add(new ActionDisposable(() => seen.Add(owner.IsDisposed)));

        Assert.False(owner.IsDisposed);
        owner.Dispose();

        // IsDisposed is set before the first child goes, so code running during the disposal can
        // tell that the owner is on its way out.
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void Registration_on_a_disposed_object_is_refused_and_logged()
    {
        var log = new List<string>();
        var owner = new Owner();
        owner.Dispose();
        var late = new Probe("late", log);

        Assert.Null(owner.Add(late));
        Assert.Null(owner.Attach(_scene.CreateObject("view")));
        // Pending and completed operations are refused alike once the owner is disposed.
        Assert.Null(owner.Keep(new ManualAwaiter()));
        Assert.Null(owner.Keep(Task.CompletedTask));
        owner.Dispose();

        // A refused child is not disposed on the caller's behalf, and the second Dispose does not
        // reach it either, so whoever made it still has to.
        Assert.Empty(log);
        Assert.Equal(["disposed", "disposed", "disposed", "disposed"], _scene.Log.Lines);
    }

    [Fact]
    public void Empty_and_dead_registrations_are_refused()
    {
        var owner = new Owner();
        var gone = _scene.CreateObject("gone");
        gone.Destroy();
        // The tick completes the destruction, so the object is really dead when it is offered.
        _scene.Tick(1 / 60.0);

        Assert.Null(owner.Add<IDisposable>(null));
        Assert.Null(owner.Attach(null));
        Assert.Null(owner.Attach(gone));
        // The casts choose the overload, since a bare null would fit several.
        Assert.Null(owner.Keep((IAwaiter?)null));
        Assert.Null(owner.Keep((Task<int>?)null));

        // Five refusals leave four messages: the two missing operations are both logged, but of
        // the three calls before them only two are.
        Assert.Equal(["can't add null object", "can't add null object", "can't keep null operation", "can't keep null operation"],
            _scene.Log.Lines);
    }

    [Fact]
    public void A_scene_object_destroyed_elsewhere_is_left_alone()
    {
        var owner = new Owner();
        var gone = _scene.CreateObject("gone");
        var kept = _scene.CreateObject("kept");
        owner.Attach(gone);
        owner.Attach(kept);
        gone.Destroy();
        _scene.Tick(1 / 60.0);

        // One attached object is already gone. It is skipped without a log line, and the other is
        // still destroyed.
        owner.Dispose();
        _scene.Tick(1 / 60.0);

        Assert.False(kept.IsAlive);
        Assert.Empty(_scene.Log.Lines);
    }

    [Fact]
    public void A_completed_awaiter_comes_back_untracked()
    {
        var owner = new Owner();
        var done = new ManualAwaiter<int>(7);
        done.Complete();

        // There is nothing to wait for, so the same instance comes back without a wrapper and the
        // pending count stays at 0.
        Assert.Same(done, owner.Keep(done));
        Assert.Equal(0, owner.PendingOperationCount);
        Assert.True(owner.Keep(Task.FromResult(3))!.IsCompleted);
        Assert.Equal(0, owner.PendingOperationCount);
    }

    [Fact]
    public void A_pending_awaiter_is_tracked_until_it_completes()
    {
        var owner = new Owner();
        var pending = new ManualAwaiter<int>(7);
        var kept = owner.Keep(pending)!;
        var continued = 0;
        kept.OnCompleted(() => continued++);
        // A pending awaiter is wrapped, which lets the owner cut it off later. Callers must use
        // the returned object, not the one they passed in.
        Assert.NotSame(pending, kept);
        Assert.Equal(1, owner.PendingOperationCount);

        pending.Complete();

        // Completion takes the operation off the list, runs the continuation once and lets the
        // result through.
        Assert.Equal(0, owner.PendingOperationCount);
        Assert.Equal(1, continued);
        Assert.Equal(7, kept.GetResult());
    }

    [Fact]
    public void A_pending_operation_is_dropped_when_its_owner_goes_first()
    {
        var owner = new Owner();
        var pending = new ManualAwaiter();
        var source = new TaskCompletionSource();
        var continued = new List<string>();
        owner.Keep(pending)!.OnCompleted(() => continued.Add("awaiter"));
        owner.Keep(source.Task)!.OnCompleted(() => continued.Add("task"));
        Assert.Equal(2, owner.PendingOperationCount);

        owner.Dispose();
        // Both sources finish after the owner has gone. ManualAwaiter still calls what was
        // registered with it, so it is the wrapper that holds the continuation back.
        pending.Complete();
        source.SetResult();

        Assert.Equal(0, owner.PendingOperationCount);
        Assert.Empty(continued);
    }

    /// <summary>
    /// Makes the protected members callable and runs an optional hook during disposal. Its class
    /// name appears in the log text that one test expects.
    /// </summary>
    private sealed class Owner(Action? hook = null) : BaseDisposable
    {
        public T? Add<T>(T? child) where T : class, IDisposable => AddUnsafe(child);

        public SceneObject? Attach(SceneObject? obj) => AttachComponent(obj);

        public IAwaiter? Keep(IAwaiter? awaiter) => KeepOperation(awaiter);

        public IAwaiter<T>? Keep<T>(IAwaiter<T>? awaiter) => KeepOperation(awaiter);

        public IDisposableAwaiter? Keep(Task? task) => KeepOperation(task);

        public IDisposableAwaiter<T>? Keep<T>(Task<T>? task) => KeepOperation(task);

        protected override void OnDispose()
        {
            // The base part runs first, so a hook that throws cannot prevent it.
            base.OnDispose();
            hook?.Invoke();
        }
    }

    /// <summary>
    /// Writes its name before it fails, so a failing child shows up in the log as well. It has no
    /// guard against repeated calls, which makes a double disposal visible.
    /// </summary>
    private sealed class Probe(string name, List<string> log, bool fail = false) : IDisposable
    {
        public void Dispose()
        {
            log.Add(name);
            if (fail)
            {
                throw new InvalidOperationException(name + " failed");
            }
        }
    }

    private sealed class ActionDisposable(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    /// <summary>
    /// An awaiter that finishes when the test says so. A continuation registered after Complete is
    /// stored but not run.
    /// </summary>
    private class ManualAwaiter : IAwaiter
    {
        private readonly List<Action> _continuations = [];

        public bool IsCompleted { get; private set; }

        public void OnCompleted(Action continuation) => _continuations.Add(continuation);

        public void Complete()
        {
            // Set before the continuations run, so they find the awaiter completed. They must not
            // register further ones on it, as that would change the list during the loop.
            IsCompleted = true;
            foreach (var continuation in _continuations)
            {
                continuation();
            }
        }
    }

    /// <summary>
    /// The result is fixed at construction and can be read even before Complete.
    /// </summary>
    private sealed class ManualAwaiter<T>(T result) : ManualAwaiter, IAwaiter<T>
    {
        public T GetResult() => result;
    }
}
