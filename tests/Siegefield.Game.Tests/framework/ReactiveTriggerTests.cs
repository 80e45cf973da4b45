/*
 * Exercises ReactiveTrigger, an event without arguments that remembers nothing: a subscriber runs
 * just for Notify calls made after it joined. Callbacks run synchronously inside Notify, in
 * subscription order, so a nested notification finishes first. Once disposed it throws on Notify
 * and Subscribe, where ReactiveEvent stays silent.
 */
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class ReactiveTriggerTests
{
    [Fact]
    public void A_notification_made_before_anyone_subscribed_reaches_nobody()
    {
        var trigger = new ReactiveTrigger();
        var calls = 0;
        trigger.Notify();

        trigger.Subscribe(() => calls++);

        Assert.Equal(0, calls);
        trigger.Notify();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Subscribers_run_in_subscription_order_and_a_disposed_one_is_skipped()
    {
        var trigger = new ReactiveTrigger();
        var log = new List<string>();
        // The read-only interface is a view of the same trigger, so subscribers added through it
        // hear Notify on the original.
        IReadOnlyReactiveTrigger readable = trigger;
        readable.Subscribe(() => log.Add("a"));
        var b = readable.Subscribe(() => log.Add("b"));
        readable.Subscribe(() => log.Add("c"));

        trigger.Notify();
        b.Dispose();
        trigger.Notify();

        Assert.Equal(["a", "b", "c", "a", "c"], log);
    }

    [Fact]
    public void A_notification_from_inside_a_callback_completes_before_the_next_subscriber()
    {
        var first = new ReactiveTrigger();
        var second = new ReactiveTrigger();
        var log = new List<string>();
        first.Subscribe(() =>
        {
            log.Add("first:a");
            // Runs the subscribers of the other trigger before returning, which puts "second"
            // ahead of "first:b" in the log.
            second.Notify();
        });
        first.Subscribe(() => log.Add("first:b"));
        second.Subscribe(() => log.Add("second"));

        first.Notify();

        Assert.Equal(["first:a", "second", "first:b"], log);
    }

    [Fact]
    public void An_empty_callback_is_ignored()
    {
        var trigger = new ReactiveTrigger();
        var calls = 0;
        // A null callback is accepted here, and Notify must still get past it to the real
        // subscriber added next.
        trigger.Subscribe(null!);
        trigger.Subscribe(() => calls++);

        trigger.Notify();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_disposed_trigger_refuses_notify_and_subscribe()
    {
        var trigger = new ReactiveTrigger();
        var calls = 0;
        trigger.Subscribe(() => calls++);

        trigger.Dispose();

        // Refusal comes as an exception, so the owner must stop notifying before it disposes the
        // trigger.
        Assert.Throws<ObjectDisposedException>(trigger.Notify);
        Assert.Throws<ObjectDisposedException>(() => trigger.Subscribe(() => calls++));
        Assert.Equal(0, calls);
    }
}
