/*
 * Exercises ReactiveEvent with one to four arguments. An event keeps its latest arguments, or its
 * construction arguments or defaults before the first Notify: Subscribe delivers them at once,
 * SubscribeWithSkip waits for the next Notify, and SubscribeOnceWithSkip takes one later
 * notification and then ends. Unlike setting an ObservableValue, repeating equal arguments still
 * reaches the subscribers. After disposal, notifying and subscribing are silent and do not throw.
 */
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class ReactiveEventTests
{
    [Fact]
    public void A_default_event_delivers_default_arguments_to_a_plain_subscriber_and_nothing_to_a_skipping_one()
    {
        var attack = new ReactiveEvent<int, int>();
        var plain = new List<(int, int)>();
        var skipping = new List<(int, int)>();

        // Nothing has been notified yet, so the latest arguments are the int defaults and this
        // callback receives (0, 0) during Subscribe.
        attack.Subscribe((a, b) => plain.Add((a, b)));
        attack.SubscribeWithSkip((a, b) => skipping.Add((a, b)));

        Assert.Equal([(0, 0)], plain);
        Assert.Empty(skipping);

        attack.Notify(3, 5);
        Assert.Equal([(0, 0), (3, 5)], plain);
        Assert.Equal([(3, 5)], skipping);
    }

    [Fact]
    public void Repeating_the_same_arguments_reaches_every_subscriber_each_time()
    {
        var attack = new ReactiveEvent<int, int>();
        var first = 0;
        var second = 0;
        attack.SubscribeWithSkip((_, _) => first++);
        attack.SubscribeWithSkip((_, _) => second++);

        attack.Notify(3, 5);
        // Equal to the previous arguments on purpose: two attacks with the same numbers are two
        // events, so no equality check may swallow the second.
        attack.Notify(3, 5);

        Assert.Equal(2, first);
        Assert.Equal(2, second);
    }

    [Fact]
    public void A_late_plain_subscriber_hears_the_latest_arguments_and_a_late_skipping_one_waits()
    {
        var reached = new ReactiveEvent<int>();
        // Nobody is listening yet, but 7 is kept as the latest value for the plain subscriber that
        // joins below.
        reached.Notify(7);
        var plain = new List<int>();
        var skipping = new List<int>();

        reached.Subscribe(plain.Add);
        reached.SubscribeWithSkip(skipping.Add);

        Assert.Equal([7], plain);
        Assert.Empty(skipping);

        reached.Notify(8);
        Assert.Equal([7, 8], plain);
        Assert.Equal([8], skipping);
    }

    [Fact]
    public void Construction_arguments_are_delivered_until_the_first_notification()
    {
        var one = new ReactiveEvent<string>("start");
        var three = new ReactiveEvent<int, string, bool>(1, "two", true);
        // Both starting values differ from what is expected, and no Notify follows, so the test
        // passes only if Subscribe itself runs the callbacks.
        var heardOne = "";
        (int, string, bool) heardThree = default;

        one.Subscribe(v => heardOne = v);
        three.Subscribe((a, b, c) => heardThree = (a, b, c));

        Assert.Equal("start", heardOne);
        Assert.Equal((1, "two", true), heardThree);
    }

    [Fact]
    public void Subscribe_once_with_skip_runs_for_the_first_later_notification_only()
    {
        var reached = new ReactiveEvent<int>(1);
        var pair = new ReactiveEvent<int, int>();
        var heard = new List<int>();
        var heardPair = new List<(int, int)>();
        // The 1 given at construction counts as the current value and is skipped, so the one
        // delivery is the 2 from the first Notify in the loop.
        var subscription = reached.SubscribeOnceWithSkip(heard.Add);
        pair.SubscribeOnceWithSkip((a, b) => heardPair.Add((a, b)));

        for (var i = 2; i <= 4; i++)
        {
            reached.Notify(i);
            pair.Notify(i, -i);
        }

        // The subscription has already ended itself after its delivery; disposing it again must do
        // no harm.
        subscription.Dispose();
        Assert.Equal([2], heard);
        Assert.Equal([(2, -2)], heardPair);
    }

    [Fact]
    public void Subscribers_run_in_subscription_order_and_a_disposed_one_is_skipped()
    {
        var change = new ReactiveEvent<int, string>();
        var log = new List<string>();
        change.SubscribeWithSkip((id, owner) => log.Add($"a{id}{owner}"));
        var b = change.Subscribe((id, owner) => log.Add($"b{id}{owner}"));
        change.SubscribeWithSkip((id, owner) => log.Add($"c{id}{owner}"));
        // b joined with a plain Subscribe and has already logged "b0" from the default arguments,
        // the null owner adding no text. Clearing leaves just the notified entries.
        log.Clear();

        change.Notify(1, "x");
        b.Dispose();
        change.Notify(2, "y");

        Assert.Equal(["a1x", "b1x", "c1x", "a2y", "c2y"], log);
    }

    [Fact]
    public void The_wide_forms_hand_their_arguments_over_in_order()
    {
        var three = new ReactiveEvent<int, string, double>();
        var four = new ReactiveEvent<int, string, double, char>();
        object? heardThree = null;
        object? heardFour = null;
        // The arguments are packed into a tuple of mixed types, so a swapped or missing one shows
        // in the comparison. A callback that never runs leaves null and fails too.
        three.SubscribeWithSkip((a, b, c) => heardThree = (a, b, c));
        four.SubscribeWithSkip((a, b, c, d) => heardFour = (a, b, c, d));

        three.Notify(1, "b", 3.5);
        four.Notify(1, "b", 3.5, 'd');

        Assert.Equal((1, "b", 3.5), heardThree);
        Assert.Equal((1, "b", 3.5, 'd'), heardFour);
    }

    [Fact]
    public void Entries_carry_their_arguments_in_order()
    {
        // Each argument has a different type and value, so a field filled from the wrong parameter
        // is noticed.
        var entry = new ReactiveEvent<int, string, bool, char>.Entry(1, "two", true, '4');

        Assert.Equal(1, entry.arg1);
        Assert.Equal("two", entry.arg2);
        Assert.True(entry.arg3);
        Assert.Equal('4', entry.arg4);
    }

    [Fact]
    public void An_empty_callback_is_ignored()
    {
        var pair = new ReactiveEvent<int, int>();
        var calls = 0;
        // Subscribe delivers the current arguments at once, so the null callback is met here
        // already, not just at Notify. It must neither throw nor keep later subscribers from being
        // called.
        pair.Subscribe(null!);
        pair.SubscribeWithSkip(null!);
        pair.SubscribeWithSkip((_, _) => calls++);

        pair.Notify(1, 2);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void After_dispose_notify_reaches_nobody_and_new_subscribers_hear_nothing()
    {
        var single = new ReactiveEvent<int>();
        var pair = new ReactiveEvent<int, int>();
        var heard = new List<string>();
        single.SubscribeWithSkip(v => heard.Add($"single{v}"));
        pair.SubscribeWithSkip((a, b) => heard.Add($"pair{a}{b}"));

        single.Dispose();
        pair.Dispose();
        single.Notify(1);
        pair.Notify(1, 2);
        // On a live event a plain Subscribe would call back immediately, so the empty list also
        // proves that this first delivery is switched off by disposal.
        single.Subscribe(v => heard.Add($"late{v}"));
        pair.Subscribe((a, b) => heard.Add($"late{a}{b}"));
        single.SubscribeOnceWithSkip(v => heard.Add($"once{v}"));
        single.Notify(3);
        pair.Notify(3, 4);

        Assert.Empty(heard);
    }
}
