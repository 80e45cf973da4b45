/*
 * Exercises SignalSource, which passes each pushed value to its current subscribers and keeps none
 * for later ones. Disposing it completes the subscribers, after which Push and Subscribe throw.
 */
using R3;
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class SignalSourceTests
{
    [Fact]
    public void A_subscriber_hears_only_what_is_pushed_after_it_subscribed()
    {
        var source = new SignalSource<int>();
        var early = new List<int>();
        var late = new List<int>();
        // Nobody is subscribed, so this value is lost: early starts at 2 and is not given 1 on
        // joining.
        source.Push(1);
        source.Subscribe(early.Add);
        source.Push(2);
        source.Subscribe(late.Add);
        source.Push(3);

        Assert.Equal([2, 3], early);
        Assert.Equal([3], late);
    }

    [Fact]
    public void After_dispose_subscribers_are_completed_and_push_and_subscribe_are_refused()
    {
        var source = new SignalSource<int>();
        var completed = 0;
        source.Subscribe(_ => { }, _ => completed++);

        source.Dispose();

        Assert.Equal(1, completed);
        Assert.Throws<ObjectDisposedException>(() => source.Push(1));
        Assert.Throws<ObjectDisposedException>(() => source.Subscribe(_ => { }));
    }
}
