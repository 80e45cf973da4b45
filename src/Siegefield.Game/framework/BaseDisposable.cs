using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Siegefield.Framework;

/// <summary>
/// The base of every entity and presenter: it owns what it creates (children, subscriptions, timers,
/// scene objects, pending operations) and releases all of it in one <see cref="Dispose"/>, in a fixed
/// order: pending operations, then children newest first, then <see cref="OnDispose"/>, then the
/// scene objects. Registration and disposal happen on the main thread.
/// </summary>
public abstract class BaseDisposable : IDisposable
{
    private const string DisposedMessage = "disposed";

    /// <summary>Below this many registrations a list is never searched for disposed children.</summary>
    private const int CompactFrom = 8;

    private bool _isDisposed;
    private List<IDisposable>? _mainThreadDisposables;
    private List<SceneObject>? _engineObjects;
    private HashSet<IDisposableAwaiter>? _operations;

    protected BaseDisposable()
    {
    }

    /// <summary>True from the first step of the first <see cref="Dispose"/> on, for good.</summary>
    public bool IsDisposed => _isDisposed;

    internal int PendingOperationCount => _operations?.Count ?? 0;

    /// <summary>What this object holds to dispose with itself (children, subscriptions, timers): the bench's leak checks walk it.</summary>
    internal IReadOnlyList<IDisposable> Owned => (IReadOnlyList<IDisposable>?)_mainThreadDisposables ?? [];

    public virtual void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        GC.SuppressFinalize(this);

        if (_operations is { } operations)
        {
            // Dropped before the walk so that nothing completing meanwhile edits the set under it.
            _operations = null;
            foreach (var operation in operations)
            {
                operation.Dispose();
            }

            operations.Clear();
        }

        if (_mainThreadDisposables is { } children)
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                children[i]?.Dispose();
            }

            children.Clear();
        }

        // A failing hook must not keep the scene objects alive.
        try
        {
            OnDispose();
        }
        catch (Exception e)
        {
            Log.Current.Info(string.Format(
                CultureInfo.InvariantCulture, "This exception can be ignored. Disposable of {0}: {1}", GetType().Name, e));
        }

        if (_engineObjects is { } engineObjects)
        {
            foreach (var engineObject in engineObjects)
            {
                if (engineObject.IsAlive)
                {
                    engineObject.Destroy();
                }
            }
        }
    }

    /// <summary>Releases what the object holds outside its tree; runs after every child is disposed.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>
    /// Registers a child to be disposed with this object and hands it back. On a disposed object the
    /// child is not registered (it stays the caller's) and the result is null.
    /// </summary>
    [return: NotNullIfNotNull(nameof(child))]
    protected T? AddUnsafe<T>(T? child)
        where T : class, IDisposable
    {
        if (_isDisposed)
        {
            Log.Current.Info(DisposedMessage);
            return null!;
        }

        if (child is null)
        {
            return null;
        }

        var owned = _mainThreadDisposables ??= new List<IDisposable>(1);
        if (owned.Count == owned.Capacity && owned.Count >= CompactFrom)
        {
            // Children disposed on their own (a unit that died, a level left behind) would otherwise be held
            // until this object goes, and a long-lived owner would keep every one it ever had. Disposing
            // them again would do nothing, so they are dropped before the list grows; what stays keeps its order.
            owned.RemoveAll(static d => d is BaseDisposable { IsDisposed: true });
        }

        owned.Add(child);
        return child;
    }

    /// <summary>
    /// Disposes a child now and lets go of it. A child replaced again and again (the level on the field) would
    /// otherwise stay in the list until the list next fills up, and with it everything it built.
    /// </summary>
    protected void DisposeChild(IDisposable? child)
    {
        if (child is null) return;
        child.Dispose();
        _mainThreadDisposables?.Remove(child);
    }

    /// <summary>Registers a scene object to be destroyed when this object is disposed.</summary>
    protected SceneObject? AttachComponent(SceneObject? obj)
    {
        if (_isDisposed)
        {
            Log.Current.Info(DisposedMessage);
            return null;
        }

        if (obj is null || !obj.IsAlive)
        {
            Log.Current.Info("can't add null object");
            return null;
        }

        (_engineObjects ??= new List<SceneObject>(1)).Add(obj);
        return obj;
    }

    /// <summary>
    /// Keeps a pending operation until it completes; if this object is disposed first, the operation's
    /// continuations are dropped. A completed awaiter comes back as it is.
    /// </summary>
    protected IAwaiter? KeepOperation(IAwaiter? awaiter)
    {
        if (!CanKeep(awaiter))
        {
            return null;
        }

        if (awaiter!.IsCompleted)
        {
            return awaiter;
        }

        var operation = awaiter.AsDisposable();
        TrackOperation(operation);
        return operation;
    }

    /// <inheritdoc cref="KeepOperation(IAwaiter?)"/>
    protected IAwaiter<T>? KeepOperation<T>(IAwaiter<T>? awaiter)
    {
        if (!CanKeep(awaiter))
        {
            return null;
        }

        if (awaiter!.IsCompleted)
        {
            return awaiter;
        }

        var operation = awaiter.AsDisposable();
        TrackOperation(operation);
        return operation;
    }

    /// <summary>Keeps a task's continuations until it completes or this object is disposed.</summary>
    protected IDisposableAwaiter? KeepOperation(Task? task)
    {
        if (!CanKeep(task))
        {
            return null;
        }

        var operation = task!.AsDisposable();
        if (!operation.IsCompleted)
        {
            TrackOperation(operation);
        }

        return operation;
    }

    /// <inheritdoc cref="KeepOperation(Task?)"/>
    protected IDisposableAwaiter<T>? KeepOperation<T>(Task<T>? task)
    {
        if (!CanKeep(task))
        {
            return null;
        }

        var operation = task!.AsDisposable();
        if (!operation.IsCompleted)
        {
            TrackOperation(operation);
        }

        return operation;
    }

    private bool CanKeep(object? operation)
    {
        if (_isDisposed)
        {
            Log.Current.Info(DisposedMessage);
            return false;
        }

        if (operation is null)
        {
            Log.Current.Info("can't keep null operation");
            return false;
        }

        return true;
    }

    private void TrackOperation(IDisposableAwaiter operation)
    {
        (_operations ??= []).Add(operation);
        operation.OnCompleted(() => _operations?.Remove(operation));
    }
}
