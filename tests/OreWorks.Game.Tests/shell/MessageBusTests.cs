/*
 * Pins the delivery rules of the Send message bus, on which game code registers handlers by
 * SendType and posts object arrays to them. Handlers run synchronously in registration order, and
 * a post made inside a handler finishes before the outer one goes on. Handlers added or removed
 * during a post count only from the next one. The registry of singletons is reset before and after
 * each test, so handlers don't leak from one test to another.
 */
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class MessageBusTests : IDisposable
{
    /// <summary>
    /// Handlers append their names here, so one comparison checks both which of them ran and in
    /// what order.
    /// </summary>
    private readonly List<string> calls = [];

    public MessageBusTests() => SingletonRegistry.ResetAll();

    public void Dispose() => SingletonRegistry.ResetAll();

    [Fact]
    public void A_handler_registered_twice_is_called_once_and_one_unregister_removes_it()
    {
        // Kept in a variable because the same delegate has to be passed to both registrations and
        // to the removal.
        BroadcastCallBack h = _ => calls.Add("h");
        Send.RegisterMsg(SendType.GoldChange, h);
        Send.RegisterMsg(SendType.GoldChange, h);
        Send.SendMsg(SendType.GoldChange, [1.0, 2.0]);
        Send.UnregisterMsg(SendType.GoldChange, h);
        Send.SendMsg(SendType.GoldChange, [1.0, 2.0]);

        Assert.Equal(["h"], calls);
    }

    [Fact]
    public void Handlers_run_in_registration_order_with_the_posted_payload()
    {
        object[]? seen = null;
        Send.RegisterMsg(SendType.FloorEarnCoin, p => { calls.Add("a"); seen = p; });
        Send.RegisterMsg(SendType.FloorEarnCoin, _ => calls.Add("b"));
        object[] payload = [3, 12.5, 1];
        Send.SendMsg(SendType.FloorEarnCoin, payload);

        Assert.Equal(["a", "b"], calls);
        // Same, not Equal: handlers receive the poster's own array, so a handler that changed it
        // would change it for later handlers too.
        Assert.Same(payload, seen);
    }

    [Fact]
    public void Posting_without_handlers_does_nothing_and_no_payload_is_an_empty_array()
    {
        Send.SendMsg(SendType.ShipFull, [1]);
        object[]? seen = null;
        BroadcastCallBack h = p => seen = p;
        Send.RegisterMsg(SendType.SaveGame, h);
        Send.SendMsg(SendType.SaveGame);
        // Handlers may index or measure the payload without a null check, because a post without
        // one passes an empty array.
        Assert.NotNull(seen);
        Assert.Empty(seen);

        Send.UnregisterMsg(SendType.SaveGame, h);
        seen = null;
        Send.SendMsg(SendType.SaveGame);
        Assert.Null(seen);
    }

    [Fact]
    public void Changes_during_a_post_take_effect_from_the_next_post()
    {
        BroadcastCallBack? late = null;
        // Assigned in two steps because the lambda has to refer to its own delegate in order to
        // unregister it.
        BroadcastCallBack self = null!;
        self = _ =>
        {
            calls.Add("self");
            Send.UnregisterMsg(SendType.DayGoby, self);
        };
        BroadcastCallBack adder = _ =>
        {
            calls.Add("adder");
            // The delegate is created once. The second post runs adder again, but registering the
            // same instance is then a duplicate and "late" is still called once.
            late ??= _ => calls.Add("late");
            Send.RegisterMsg(SendType.DayGoby, late);
        };
        Send.RegisterMsg(SendType.DayGoby, self);
        Send.RegisterMsg(SendType.DayGoby, adder);

        Send.SendMsg(SendType.DayGoby);
        Assert.Equal(["self", "adder"], calls);

        calls.Clear();
        Send.SendMsg(SendType.DayGoby);
        Assert.Equal(["adder", "late"], calls);
    }

    [Fact]
    public void A_post_inside_a_handler_is_delivered_completely_first()
    {
        // The inner post runs to its end within the first handler, so "inner" lands between the
        // two outer entries.
        Send.RegisterMsg(SendType.FloorUnlock, _ =>
        {
            calls.Add("outer-1");
            Send.SendMsg(SendType.RefreshFloorView);
        });
        Send.RegisterMsg(SendType.FloorUnlock, _ => calls.Add("outer-2"));
        Send.RegisterMsg(SendType.RefreshFloorView, _ => calls.Add("inner"));

        Send.SendMsg(SendType.FloorUnlock);
        Assert.Equal(["outer-1", "inner", "outer-2"], calls);
    }

    [Fact]
    public void A_failing_handler_reaches_the_poster_and_stops_that_delivery()
    {
        Send.RegisterMsg(SendType.ShowRate, _ => throw new InvalidOperationException("boom"));
        Send.RegisterMsg(SendType.ShowRate, _ => calls.Add("after"));

        // The exception passes through SendMsg to the caller unwrapped, and the handler registered
        // after the failing one is skipped.
        Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.ShowRate, [1, 15]));
        Assert.Empty(calls);

        // The bus is still usable afterwards.
        Send.RegisterMsg(SendType.DayGoby, _ => calls.Add("ok"));
        Send.SendMsg(SendType.DayGoby);
        Assert.Equal(["ok"], calls);
    }

    [Fact]
    public void Posting_to_handlers_allocates_nothing_in_steady_state()
    {
        var n = 0;
        Send.RegisterMsg(SendType.OriMaterialStoreChange, _ => n++);
        Send.RegisterMsg(SendType.OriMaterialStoreChange, _ => n++);
        // One post before measuring lets first-use allocations happen outside the measured span.
        // It also explains the total: two handlers times 1001 posts is 2002.
        Send.SendMsg(SendType.OriMaterialStoreChange);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Send.SendMsg(SendType.OriMaterialStoreChange);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2002, n);
    }

    /// <summary>
    /// The numeric values are fixed, so inserting a member in the middle of the enumeration would
    /// shift later ids and fail here.
    /// </summary>
    [Theory]
    [InlineData(SendType.TimeUpdate, 1)]
    [InlineData(SendType.SaveGame, 42)]
    [InlineData(SendType.StartCreatProduct, 89)]
    [InlineData(SendType.RemoveAd, 95)]
    [InlineData(SendType.OnBannerShow, 98)]
    [InlineData(SendType.WorldChangeOver, 129)]
    [InlineData(SendType.CameraAdaptChange, 145)]
    public void Message_ids_keep_their_numbers(SendType type, int id) => Assert.Equal(id, (int)type);
}
