/*
 * Pins down how ObservableValue notifies: the current value on subscribing, then changes in
 * subscription order. Most tests write what subscribers hear into a list and compare the whole
 * list, so order, repeats and omissions all count. The harder cases change the subscribers, the
 * value or the lifetime from inside a callback, while a notification is still under way. The last
 * tests cover R3 operators, the interfaces and allocation.
 */
using R3;
using Siegefield.Framework;
using Siegefield.Testing;

namespace Siegefield.Game.Tests.Framework;

public class ObservableValueTests
{
    [Fact]
    public void Subscribers_hear_the_current_value_at_once_then_each_change_in_subscription_order()
    {
        var value = new ObservableValue<int>(1);
        var log = new List<string>();
        value.Subscribe(v => log.Add($"a{v}"));
        value.Subscribe(v => log.Add($"b{v}"));

        value.Value = 2;
        value.Value = 3;

        Assert.Equal(["a1", "b1", "a2", "b2", "a3", "b3"], log);
    }

    [Fact]
    public void Setting_an_equal_value_tells_nobody_but_a_forced_notify_does()
    {
        var value = new ObservableValue<string>("x");
        var heard = new List<string>();
        value.Subscribe(heard.Add);

        value.Value = "x";
        // A different string object with the same text: equality is decided by value, not by
        // reference.
        value.Value = new string('x', 1);
        value.SetAndForceNotify("x");

        // The first entry comes from subscribing, the second from the forced notify; the two equal
        // assignments add none.
        Assert.Equal(["x", "x"], heard);
    }

    [Fact]
    public void A_disposed_subscription_is_not_called_again()
    {
        var value = new ObservableValue<int>();
        var heard = new List<int>();
        var subscription = value.Subscribe(heard.Add);

        value.Value = 1;
        subscription.Dispose();
        value.Value = 2;

        Assert.Equal([0, 1], heard);
    }

    [Fact]
    public void A_subscriber_removed_by_an_earlier_one_during_a_notification_is_skipped()
    {
        var value = new ObservableValue<int>();
        var log = new List<string>();
        // Declared before the first subscription because the callback captures it, and assigned
        // only afterwards. The first callback runs once at subscription with value 0, when it must
        // not be used yet.
        IDisposable? second = null;
        value.Subscribe(v =>
        {
            log.Add($"a{v}");
            if (v == 1)
            {
                second!.Dispose();
            }
        });
        second = value.Subscribe(v => log.Add($"b{v}"));
        value.Subscribe(v => log.Add($"c{v}"));

        value.Value = 1;

        // The removed subscriber misses even the notification in progress, and the one after it is
        // still reached.
        Assert.Equal(["a0", "b0", "c0", "a1", "c1"], log);
    }

    [Fact]
    public void Replacing_the_last_subscriber_from_inside_a_callback_delivers_only_once()
    {
        var value = new ObservableValue<int>();
        var replacement = new List<int>();
        IDisposable? last = null;
        // Guards against replacing again when the value 1 is heard a second time.
        var replaced = false;
        value.Subscribe(v =>
        {
            if (v == 1 && !replaced)
            {
                replaced = true;
                last!.Dispose();
                value.Subscribe(replacement.Add);
            }
        });
        last = value.Subscribe(_ => { });

        value.Value = 1;
        // The replacement hears 1 on subscribing. It now stands at the end of the list that is
        // still being walked, and must not hear 1 again from that walk.
        Assert.Equal([1], replacement);

        value.Value = 2;
        Assert.Equal([1, 2], replacement);
    }

    [Fact]
    public void A_subscriber_added_during_a_notification_waits_for_the_next_one()
    {
        var value = new ObservableValue<int>();
        var late = new List<int>();
        var added = false;
        value.Subscribe(v =>
        {
            if (v == 1 && !added)
            {
                added = true;
                value.Subscribe(late.Add);
            }
        });
        // A further subscriber behind the first keeps the notification going after the late one
        // was added.
        value.Subscribe(_ => { });

        value.Value = 1;
        value.Value = 2;

        // The 1 is the value heard on subscribing, not a share in the running notification; the 2
        // is the first real one.
        Assert.Equal([1, 2], late);
    }

    [Fact]
    public void A_value_set_from_inside_a_callback_reaches_everyone_before_the_outer_notification_moves_on()
    {
        var value = new ObservableValue<int>();
        var log = new List<string>();
        value.Subscribe(v =>
        {
            log.Add($"a{v}");
            if (v == 1)
            {
                value.Value = 2;
            }
        });
        value.Subscribe(v => log.Add($"b{v}"));
        // Drops a0 and b0, which were heard on subscribing.
        log.Clear();

        value.Value = 1;

        // The inner change to 2 goes to both subscribers before the outer walk resumes, so b hears
        // 2 and then 1. The last value a subscriber heard can therefore be older than Value.
        Assert.Equal(["a1", "a2", "b2", "b1"], log);
        Assert.Equal(2, value.Value);
    }

    [Fact]
    public void A_value_set_from_inside_the_first_delivery_still_reaches_the_new_subscriber()
    {
        var value = new ObservableValue<int>(1);
        var heard = new List<int>();
        value.Subscribe(v =>
        {
            heard.Add(v);
            if (v == 1)
            {
                value.Value = 5;
            }
        });

        // The callback sets 5 while Subscribe is still delivering 1, and the new subscriber must
        // already be listening for it.
        Assert.Equal([1, 5], heard);
    }

    [Fact]
    public void After_dispose_nobody_is_told_nothing_throws_and_a_new_subscriber_hears_nothing()
    {
        var value = new ObservableValue<int>(1);
        var heard = new List<int>();
        var completed = 0;
        value.AsObservable().Subscribe(heard.Add, _ => completed++);

        value.Dispose();
        value.Value = 2;
        // Setting after dispose still stores the value without telling anyone, which is why Value
        // is 3 at the end.
        value.SetAndForceNotify(3);
        var late = new List<int>();
        value.Subscribe(late.Add);
        // A second dispose does nothing more: completion is counted once.
        value.Dispose();

        Assert.Equal([1], heard);
        Assert.Equal(1, completed);
        Assert.Empty(late);
        Assert.True(value.IsDisposed);
        Assert.Equal(3, value.Value);
    }

    [Fact]
    public void Disposing_from_inside_a_callback_stops_the_rest_of_that_notification()
    {
        var value = new ObservableValue<int>();
        var log = new List<string>();
        value.Subscribe(v =>
        {
            log.Add($"a{v}");
            if (v == 1)
            {
                value.Dispose();
            }
        });
        value.Subscribe(v => log.Add($"b{v}"));

        value.Value = 1;
        value.Value = 2;

        // The second subscriber misses 1 because the first disposed the value during that
        // notification, and 2 reaches nobody.
        Assert.Equal(["a0", "b0", "a1"], log);
    }

    [Fact]
    public void R3_operators_work_on_the_value()
    {
        var value = new ObservableValue<int>(1);
        var heard = new List<int>();
        // Skip(1) drops the value delivered on subscribing, so the filter sees only the changes
        // from 2 to 6.
        value.Skip(1).Where(v => v % 2 == 0).Subscribe(heard.Add);

        for (var i = 2; i <= 6; i++)
        {
            value.Value = i;
        }

        Assert.Equal([2, 4, 6], heard);
    }

    [Fact]
    public void The_interfaces_read_set_and_watch_the_same_value()
    {
        var value = new ObservableValue<int>(4);
        IObservableValue<int> writable = value;
        IReadOnlyObservableValue<int> readable = value;
        var heard = new List<int>();
        // Subscribing through the read-only interface hears a change made through the writable
        // one, as both are the same object.
        readable.Subscribe(heard.Add);

        writable.Value = 9;

        Assert.Equal(9, readable.Value);
        Assert.Equal([4, 9], heard);
    }

    [Fact]
    public void Setting_a_value_allocates_nothing()
    {
        var value = new ObservableValue<int>();
        var sum = 0;
        Action<int> add = v => sum += v;
        value.Subscribe(add);
        value.Subscribe(add);
        value.Skip(1).Where(v => v > 0).Subscribe(add);
        var forced = new ObservableValue<(int, int)>();
        forced.Subscribe(_ => sum++);
        // Warms up both paths before measuring, so that one-time costs of the first calls are not
        // counted.
        for (var i = 0; i < 100; i++)
        {
            value.Value = -i;
            forced.SetAndForceNotify((i, i));
        }

        // Kept outside the measured action so that a repeated run goes on counting; starting again
        // from the same numbers could assign equal values, which notify nobody.
        var next = 0;
        var allocated = Allocations.OfSteady(() =>
        {
            for (var end = next + 1000; next < end; next++)
            {
                value.Value = next;
                forced.SetAndForceNotify((next, next));
            }
        });

        Assert.Equal(0, allocated);
        // Shows that the subscribers did run, so zero allocation was not measured on idle code.
        Assert.NotEqual(0, sum);
    }
}
