using R3;

namespace Siegefield.Framework;

/// <summary>
/// The subscribers of one source, in subscription order. A push walks the live links without copying
/// anything, so notifying allocates nothing. A subscriber added during a push waits for the next push
/// (it has just been given the current value anyway), and one removed during a push is skipped.
/// </summary>
internal sealed class ObserverList<T>
{
    private Node? _head;
    private Node? _tail;
    private long _nextSequence;

    public IDisposable Add(Observer<T> observer)
    {
        var node = new Node(this, observer, _nextSequence++);
        if (_tail is null)
        {
            _head = node;
        }
        else
        {
            node.Previous = _tail;
            _tail.Next = node;
        }

        _tail = node;
        return node;
    }

    public void Push(T value)
    {
        // Nodes only ever point forward to later subscriptions, so the first node at or past the
        // limit ends the walk: everything from there on subscribed during this push.
        var limit = _nextSequence;
        for (var node = _head; node is not null && node.Sequence < limit; node = node.Next)
        {
            node.Observer?.OnNext(value);
        }
    }

    /// <summary>Completes and removes every subscriber; callbacks may dispose other subscriptions meanwhile.</summary>
    public void CompleteAll()
    {
        while (_head is not null)
        {
            var node = _head;
            var observer = node.Observer;
            node.Dispose();
            observer?.OnCompleted();
        }
    }

    private sealed class Node(ObserverList<T> list, Observer<T> observer, long sequence) : IDisposable
    {
        public readonly long Sequence = sequence;
        public Observer<T>? Observer = observer;
        public Node? Previous;
        public Node? Next;

        public void Dispose()
        {
            if (Observer is null)
            {
                return;
            }

            Observer = null;
            if (Previous is null)
            {
                list._head = Next;
            }
            else
            {
                Previous.Next = Next;
            }

            if (Next is null)
            {
                list._tail = Previous;
            }
            else
            {
                Next.Previous = Previous;
            }

            // Next is kept: a push standing on this node carries on through it to the rest.
            Previous = null;
        }
    }
}
