/*
 * Checks the signal bus through one named bus, with handlers that write to a shared log so that
 * the order and the number of deliveries show up as a list of strings. A typical test subscribes
 * handlers, fires numbered signals and compares the whole log, so a missing, extra or misplaced
 * delivery fails it. The bus outlives a single test because it is looked up by name, so the
 * constructor must clear it first. Further tests cover changes made while a fire is running,
 * allocation, separate buses and the equality of subscription ids.
 */
using Vorn.Signals;

namespace Vorn.Tests.Framework;

public sealed class SignalBusTests
{
    /// <summary>
    /// GetBus returns the same registered object for the same name, so this bus is shared by the
    /// tests of this class, while the log below is new for each of them.
    /// </summary>
    private readonly SignalBus _bus = SignalBus.GetBus(nameof(SignalBusTests));
    private readonly List<string> _log = [];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this reset runs before each one
    /// and drops handlers a previous test left behind.
    /// </summary>
    public SignalBusTests()
    {
        _bus.Reset();
    }

    [Fact]
    public void Delivers_in_order_of_first_subscription()
    {
        var a = new Listener("a", _log);
        var b = new Listener("b", _log);
        var c = new Listener("c", _log);
        _bus.Subscribe<PingSignal>(b.OnPing);
        _bus.Subscribe<PingSignal>(a.OnPing);
        _bus.Subscribe<PingSignal>(c.OnPing);
        // The repeat must neither add a second delivery nor move b to the end: the order stays b,
        // a, c.
        _bus.Subscribe<PingSignal>(b.OnPing);

        _bus.Fire(new PingSignal(1));

        Assert.Equal(["b:1", "a:1", "c:1"], _log);
    }

    [Fact]
    public void Duplicate_subscription_is_ignored_and_one_unsubscribe_with_a_fresh_handler_removes_it()
    {
        var a = new Listener("a", _log);
        _bus.Subscribe<PingSignal>(a.OnPing);
        _bus.Subscribe<PingSignal>(a.OnPing);
        _bus.Fire(new PingSignal(1));

        // A method group conversion makes a new delegate each time, as the game's components do.
        _bus.Unsubscribe<PingSignal>(a.OnPing);
        // Nothing may be logged here. Had the earlier duplicate counted as a second subscription,
        // a:2 would appear.
        _bus.Fire(new PingSignal(2));

        Assert.Equal(["a:1"], _log);
    }

    [Fact]
    public void Unsubscribing_one_object_leaves_the_same_member_of_another_object()
    {
        var a = new Listener("a", _log);
        var b = new Listener("b", _log);
        _bus.Subscribe<PingSignal>(a.OnPing);
        _bus.Subscribe<PingSignal>(b.OnPing);

        _bus.Unsubscribe<PingSignal>(a.OnPing);
        _bus.Fire(new PingSignal(1));

        Assert.Equal(["b:1"], _log);
    }

    [Fact]
    public void Resubscribing_after_the_last_handler_left_starts_a_new_delivery_list()
    {
        var a = new Listener("a", _log);
        var b = new Listener("b", _log);
        _bus.Subscribe<PingSignal>(a.OnPing);
        _bus.Subscribe<PingSignal>(b.OnPing);
        _bus.Unsubscribe<PingSignal>(a.OnPing);
        _bus.Unsubscribe<PingSignal>(b.OnPing);
        // With no handler left, this fire must pass silently; a 1 in the final log would mean that
        // a removed handler was still called.
        _bus.Fire(new PingSignal(1));

        // The order is now the reverse of the first round, so a list that remembered the old
        // positions would deliver a before b.
        _bus.Subscribe<PingSignal>(b.OnPing);
        _bus.Subscribe<PingSignal>(a.OnPing);
        _bus.Fire(new PingSignal(2));

        Assert.Equal(["b:2", "a:2"], _log);
    }

    [Fact]
    public void Handler_unsubscribed_during_a_fire_still_hears_that_fire_only()
    {
        var b = new Listener("b", _log);
        // The first handler removes b while the fire that should still reach b is running. Fire 1
        // therefore logs a and then b:1, and fire 2 logs only a.
        _bus.Subscribe<PingSignal>(_ =>
        {
            _log.Add("a");
            _bus.Unsubscribe<PingSignal>(b.OnPing);
        });
        _bus.Subscribe<PingSignal>(b.OnPing);

        _bus.Fire(new PingSignal(1));
        _bus.Fire(new PingSignal(2));

        Assert.Equal(["a", "b:1", "a"], _log);
    }

    [Fact]
    public void Handler_subscribed_during_a_fire_hears_from_the_next_fire_on()
    {
        var c = new Listener("c", _log);
        // The outer handler subscribes c on both fires. In fire 1 c is added too late to hear it;
        // in fire 2 the repeat is a duplicate, so c:2 appears once.
        _bus.Subscribe<PingSignal>(_ => _bus.Subscribe<PingSignal>(c.OnPing));

        _bus.Fire(new PingSignal(1));
        _bus.Fire(new PingSignal(2));

        Assert.Equal(["c:2"], _log);
    }

    /// <summary>
    /// The signal type is part of a subscription, so removing the PingSignal handler leaves the
    /// same listener's PongSignal handler in place.
    /// </summary>
    [Fact]
    public void Handler_on_two_classes_is_two_subscriptions()
    {
        var a = new Listener("a", _log);
        _bus.Subscribe<PingSignal>(a.OnPing);
        _bus.Subscribe<PongSignal>(a.OnPong);

        _bus.Unsubscribe<PingSignal>(a.OnPing);
        _bus.Fire(new PingSignal(1));
        _bus.Fire(new PongSignal());

        Assert.Equal(["a:pong"], _log);
    }

    [Fact]
    public void Delivery_goes_by_the_fired_type_argument_not_the_runtime_class()
    {
        _bus.Subscribe<PingSignal>(s => _log.Add($"base:{s.Value}"));
        _bus.Subscribe<LoudPingSignal>(s => _log.Add($"derived:{s.Value}"));

        // Here the compiler infers LoudPingSignal as the type argument, so only the derived
        // handler runs. The next line names PingSignal explicitly, and the same class of object
        // then reaches only the base handler.
        _bus.Fire(new LoudPingSignal(1));
        _bus.Fire<PingSignal>(new LoudPingSignal(2));

        Assert.Equal(["derived:1", "base:2"], _log);
    }

    [Fact]
    public void Nested_fire_runs_to_its_end_before_the_outer_fire_goes_on()
    {
        // Only value 1 fires again, which ends the recursion. The inner ping 2 reaches both ping
        // handlers before the outer ping 1 goes on to its second handler, hence second:2 before
        // second:1.
        _bus.Subscribe<PingSignal>(s =>
        {
            _log.Add($"first:{s.Value}");
            if (s.Value == 1)
            {
                _bus.Fire(new PongSignal());
                _bus.Fire(new PingSignal(2));
            }
        });
        _bus.Subscribe<PongSignal>(_ => _log.Add("pong"));
        _bus.Subscribe<PingSignal>(s => _log.Add($"second:{s.Value}"));

        _bus.Fire(new PingSignal(1));

        Assert.Equal(["first:1", "pong", "first:2", "second:2", "second:1"], _log);
    }

    [Fact]
    public void Fires_nested_in_handlers_allocate_nothing_once_each_depth_has_fired_with_as_many_handlers()
    {
        // Both signals are made before the measurement, so that the measured loop contains no
        // allocation of its own.
        var ping = new PingSignal(1);
        var pong = new PongSignal();
        var pings = Enumerable.Range(0, 20).Select(_ => new Counter()).ToList();
        var pongs = Enumerable.Range(0, 20).Select(_ => new Counter()).ToList();
        foreach (var (onPing, onPong) in pings.Zip(pongs))
        {
            _bus.Subscribe<PingSignal>(onPing.Hear);
            _bus.Subscribe<PongSignal>(onPong.Hear);
        }

        _bus.Subscribe<PingSignal>(_ => _bus.Fire(pong));
        // This warm-up fire goes through the outer ping and the nested pong with the full number
        // of handlers, so whatever the bus sets up on first use at either depth is not measured.
        _bus.Fire(ping);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _bus.Fire(ping);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up and the 100 measured fires make 101. Each ping fires one pong, so the pong
        // counters reach the same number.
        Assert.All(pings, c => Assert.Equal(101, c.Heard));
        Assert.All(pongs, c => Assert.Equal(101, c.Heard));
    }

    [Fact]
    public void Throwing_handler_stops_that_fire_and_keeps_the_subscriptions()
    {
        var b = new Listener("b", _log);
        _bus.Subscribe<PingSignal>(s =>
        {
            _log.Add($"a:{s.Value}");
            if (s.Value == 1)
            {
                throw new InvalidOperationException("boom");
            }
        });
        _bus.Subscribe<PingSignal>(b.OnPing);

        // The handler's exception comes out of Fire unchanged and b is skipped, so b:1 is missing
        // from the log. Fire 2 reaches both handlers, which shows that the subscriptions survived.
        var error = Assert.Throws<InvalidOperationException>(() => _bus.Fire(new PingSignal(1)));
        _bus.Fire(new PingSignal(2));

        Assert.Equal("boom", error.Message);
        Assert.Equal(["a:1", "a:2", "b:2"], _log);
    }

    [Fact]
    public void Reset_forgets_every_subscription_but_a_fire_under_way_finishes()
    {
        var b = new Listener("b", _log);
        // The reset happens inside fire 1, before b's turn. b still hears that fire, but the later
        // ping and pong find no subscription.
        _bus.Subscribe<PingSignal>(_ => _bus.Reset());
        _bus.Subscribe<PingSignal>(b.OnPing);
        _bus.Subscribe<PongSignal>(b.OnPong);

        _bus.Fire(new PingSignal(1));
        _bus.Fire(new PingSignal(2));
        _bus.Fire(new PongSignal());

        Assert.Equal(["b:1"], _log);
    }

    [Fact]
    public void Null_handlers_and_unknown_handlers_are_ignored()
    {
        var a = new Listener("a", _log);
        _bus.Subscribe<PingSignal>(null!);
        _bus.Unsubscribe<PingSignal>(null!);
        _bus.Unsubscribe<PingSignal>(a.OnPing);
        _bus.Fire(new PingSignal(1));

        _bus.Subscribe<PingSignal>(a.OnPing);
        // No PongSignal handler was ever subscribed here, so this removal must do nothing and must
        // leave the ping handler to log a:2.
        _bus.Unsubscribe<PongSignal>(a.OnPong);
        _bus.Fire(new PingSignal(2));

        Assert.Equal(["a:2"], _log);
    }

    [Fact]
    public void Named_buses_are_registered_once_and_keep_their_own_subscriptions()
    {
        var a = new Listener("a", _log);
        var other = SignalBus.GetBus(nameof(SignalBusTests) + ".other");
        // The constructor resets only _bus, so this second registered bus has to be cleared here.
        other.Reset();
        _bus.Subscribe<PingSignal>(a.OnPing);

        other.Fire(new PingSignal(1));
        _bus.Fire(new PingSignal(2));

        Assert.Same(SignalBus.Default, SignalBus.GetBus(SignalBus.DEFAULT));
        Assert.Same(_bus, SignalBus.GetBus(nameof(SignalBusTests)));
        Assert.NotSame(_bus, other);
        Assert.Equal(["a:2"], _log);
    }

    [Fact]
    public void Reset_all_clears_every_registered_bus()
    {
        var a = new Listener("a", _log);
        _bus.Subscribe<PingSignal>(a.OnPing);
        SignalBus.Default.Subscribe<PingSignal>(a.OnPing);

        // Covers both a bus obtained by name and the default bus; either one keeps its handler if
        // it is left out of the reset, and would then log a number.
        SignalBus.ResetAll();
        _bus.Fire(new PingSignal(1));
        SignalBus.Default.Fire(new PingSignal(2));

        Assert.Empty(_log);
    }

    [Fact]
    public void Subscription_ids_compare_by_signal_class_target_and_method()
    {
        var a = new Listener("a", _log);
        var b = new Listener("b", _log);
        // The two ids wrap separate delegate objects, so their equality must come from the target
        // and the method, not from the delegate reference.
        var id = new SubscriptionId(typeof(PingSignal), new Action<PingSignal>(a.OnPing));
        var same = new SubscriptionId(typeof(PingSignal), new Action<PingSignal>(a.OnPing));

        Assert.Equal(id, same);
        Assert.Equal(id.GetHashCode(), same.GetHashCode());
        // From here each id differs from the first in one part only: the signal class, the target
        // object, then the method.
        Assert.NotEqual(id, new SubscriptionId(typeof(LoudPingSignal), new Action<PingSignal>(a.OnPing)));
        Assert.NotEqual(id, new SubscriptionId(typeof(PingSignal), new Action<PingSignal>(b.OnPing)));
        Assert.NotEqual(id, new SubscriptionId(typeof(PingSignal), new Action<PingSignal>(a.OnOtherPing)));
        Assert.False(id.Equals("not an id"));
        Assert.Equal(new SubscriptionId(null, null), new SubscriptionId(null, null));
        Assert.Equal(0, new SubscriptionId(null, null).GetHashCode());
    }

    private class PingSignal(int value)
    {
        public int Value { get; } = value;
    }

    private sealed class LoudPingSignal(int value) : PingSignal(value);

    private sealed class PongSignal;

    /// <summary>
    /// Counts without building strings, unlike Listener, so that the handlers add nothing to the
    /// allocation measurement.
    /// </summary>
    private sealed class Counter
    {
        public int Heard { get; private set; }

        /// <summary>
        /// The object parameter lets this one method serve as a handler for both signal classes.
        /// </summary>
        public void Hear(object signal) => Heard++;
    }

    /// <summary>
    /// Uses instance methods so that two listeners give delegates with the same method but
    /// different targets. The name in each entry tells which of them was called.
    /// </summary>
    private sealed class Listener(string name, List<string> log)
    {
        public void OnPing(PingSignal signal) => log.Add($"{name}:{signal.Value}");

        public void OnOtherPing(PingSignal signal) => log.Add($"{name}:other:{signal.Value}");

        public void OnPong(PongSignal signal) => log.Add($"{name}:pong");
    }
}
