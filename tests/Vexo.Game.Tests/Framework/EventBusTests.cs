/*
 * Pins down how EnumEventSystem joins, calls and drops listeners, and how EventRegister removes a
 * group of them at once. Listeners made by Named write their name into the shared calls list, so
 * comparing that list shows who ran and in which order. Several tests change the listener list
 * from inside a running Send, because the walk must cope with that. The bus writes its refusals to
 * the engine log, which is why a GameFixture lives as long as each test.
 */
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// The explicit numbers matter: ColorBlind and the integer 0 are one key, as are Coins and 1,
    /// and tests below mix both forms.
    /// </summary>
    private enum Keys
    {
        ColorBlind = 0,
        Coins = 1,
    }

    private readonly GameFixture fx = new();
    private readonly List<string> calls = new();
    private readonly EnumEventSystem bus = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each call captures its own name, so two results are never equal, even for the same text. A
    /// test that unregisters must keep the delegate it registered.
    /// </summary>
    private OnEvent Named(string name) => (_, _) => calls.Add(name);

    [Fact]
    public void Send_is_false_only_for_a_key_never_joined()
    {
        Assert.False(bus.Send(7));
        var a = Named("a");
        bus.Register(7, a);
        bus.UnRegister(7, a);
        Assert.True(bus.Send(7));
        Assert.Empty(calls);
    }

    [Fact]
    public void A_retired_key_goes_only_once_its_last_listener_has_left()
    {
        var a = Named("a");
        var b = Named("b");
        bus.Register(7, a);
        bus.Register(7, b);
        bus.UnRegister(7, a);
        // One listener is left, so Forget must not drop the key: b still hears the next Send and
        // both counts stay at 1.
        bus.Forget(7);
        Assert.True(bus.Send(7));
        Assert.Equal(new[] { "b" }, calls);
        Assert.Equal((1, 1), (bus.KeyCount, bus.ListenerCount));

        bus.UnRegister(7, b);
        bus.Forget(7);
        Assert.False(bus.Send(7));
        Assert.Equal((0, 0), (bus.KeyCount, bus.ListenerCount));
        bus.Register(7, a);
        Assert.True(bus.Send(7));
        Assert.Equal(new[] { "b", "a" }, calls);
    }

    [Fact]
    public void A_second_join_of_the_same_listener_is_refused_with_the_key_name()
    {
        var a = Named("a");
        Assert.True(bus.Register(Keys.ColorBlind, a));
        Assert.False(bus.Register(Keys.ColorBlind, a));
        // The integer 0 hits the entry made through Keys.ColorBlind. The log shows the key in the
        // form the caller passed, hence the two different lines.
        Assert.False(bus.Register(0, a));
        bus.Send(Keys.ColorBlind);
        Assert.Equal(new[] { "a" }, calls);
        var lines = GameFixture.LogLines();
        Assert.Contains("Already Register Same Event:ColorBlind", lines);
        Assert.Contains("Already Register Same Event:0", lines);
    }

    [Fact]
    public void Enum_and_integer_keys_reach_the_same_listeners_with_the_values()
    {
        object[]? got = null;
        bus.Register(Keys.Coins, (key, param) =>
        {
            calls.Add("k" + key);
            got = param;
        });
        bus.Send(1, true, 3);
        Assert.Equal(new object[] { true, 3 }, got);
        // Sending without values must hand over an empty array, not null, because Assert.Empty
        // throws on null.
        bus.Send(Keys.Coins);
        Assert.Empty(got!);
        Assert.Equal(new[] { "k1", "k1" }, calls);
    }

    [Fact]
    public void Listeners_run_in_join_order_and_a_removed_one_is_skipped()
    {
        // Declared ahead of a so that its lambda can capture the variable; b gets its value before
        // the first Send reads it.
        OnEvent? b = null;
        OnEvent a = (_, _) =>
        {
            calls.Add("a");
            bus.UnRegister(5, b!);
        };
        b = Named("b");
        bus.Register(5, a);
        bus.Register(5, b);
        bus.Register(5, Named("c"));
        bus.Send(5);
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    [Fact]
    public void A_listener_that_leaves_during_a_send_does_not_stop_the_walk()
    {
        OnEvent? a = null;
        a = (_, _) =>
        {
            calls.Add("a");
            bus.UnRegister(5, a!);
        };
        bus.Register(5, a);
        bus.Register(5, Named("b"));
        // In the first Send a removes itself and b must still follow; in the second only b is
        // left, which gives a, b, b.
        bus.Send(5);
        bus.Send(5);
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }

    [Fact]
    public void Removing_itself_and_its_successor_skips_the_successor()
    {
        OnEvent? a = null;
        var b = Named("b");
        a = (_, _) =>
        {
            calls.Add("a");
            // Two entries vanish at the walk's current position, so the walk has to carry on at c
            // without calling b or stopping early.
            bus.UnRegister(5, a!);
            bus.UnRegister(5, b);
        };
        bus.Register(5, a);
        bus.Register(5, b);
        bus.Register(5, Named("c"));
        bus.Send(5);
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    [Fact]
    public void A_listener_joined_during_a_send_is_called_in_the_same_send()
    {
        bus.Register(5, (_, _) =>
        {
            calls.Add("a");
            // The new entry goes to the end of the list being walked, so this same Send reaches it
            // after a.
            bus.Register(5, Named("late"));
        });
        bus.Send(5);
        Assert.Equal(new[] { "a", "late" }, calls);
    }

    [Fact]
    public void UnRegister_removes_the_first_equal_entry_only_and_ignores_unknown_listeners()
    {
        var a = Named("a");
        bus.Register(5, a);
        // Neither call finds anything to remove: the first passes a delegate that never joined,
        // the second a key that has no listeners. Both must pass quietly and leave a in place.
        bus.UnRegister(5, Named("other"));
        bus.UnRegister(6, a);
        bus.Send(5);
        Assert.Equal(new[] { "a" }, calls);
    }

    [Fact]
    public void A_listener_error_reaches_the_sender_and_stops_the_rest()
    {
        bus.Register(5, (_, _) => throw new InvalidOperationException("boom"));
        bus.Register(5, Named("b"));
        Assert.Throws<InvalidOperationException>(() => bus.Send(5));
        Assert.Empty(calls);
    }

    [Fact]
    public void Cache_reset_clears_every_key()
    {
        bus.Register(5, Named("a"));
        bus.OnCacheReset();
        Assert.False(bus.Send(5));
    }

    [Fact]
    public void EventRegister_leaves_its_own_listeners_last_first_and_keeps_others()
    {
        var register = new EventRegister(bus);
        register.Register(5, Named("mine5"));
        register.Register(Keys.Coins, Named("mine1"));
        bus.Register(5, Named("other"));
        // Takes back only the two entries made through this register. The one placed directly on
        // the bus under the same key 5 survives, and key 1 has nobody left to call.
        register.UnRegisterAll();
        bus.Send(5);
        bus.Send(1);
        Assert.Equal(new[] { "other" }, calls);

        register.Reset();
        Assert.Null(register.eventSystem);
    }

    [Fact]
    public void EventRegister_records_only_what_the_bus_accepted()
    {
        var shared = Named("shared");
        bus.Register(5, shared);
        var register = new EventRegister(bus);
        // The bus refuses this duplicate, so the register must not note it. Otherwise
        // UnRegisterAll would remove the entry that was joined directly.
        register.Register(5, shared);
        register.UnRegisterAll();
        bus.Send(5);
        Assert.Equal(new[] { "shared" }, calls);
    }
}
