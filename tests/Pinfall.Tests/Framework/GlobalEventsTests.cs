/*
 * Pins down how GlobalEvents channels behave: registration in the shared list, attach and detach,
 * call order, failure, and channels kept apart by type. Each event type has its own static
 * channel, which enters GlobalEventsMaitenance.globalEvents at the first attachment and not when
 * called. The tests attach handlers that write to a journal, call the channel, and compare the
 * journal with the expected order. The private record types keep one test's registrations and
 * handlers out of another's counts.
 */
namespace Pinfall.Tests.Framework;

// Channels are process-wide, so every test raises its own event type and detaches what it attached.
public class GlobalEventsTests
{
    private readonly record struct Unheard(int N);

    private readonly record struct Registered(int N);

    private readonly record struct RegisteredLater(int N);

    private readonly record struct Counted(int N);

    private readonly record struct Ordered(int N);

    private readonly record struct Failing(int N);

    /// <summary>
    /// Counts the list entries for one event type: 0 before anything attaches to it, and still 1
    /// after many attachments.
    /// </summary>
    private static int RegistrationsOf<T>() => GlobalEventsMaitenance.globalEvents.Count(e => e is GlobalEvents<T>);

    /// <summary>
    /// Gives the place in registration order, or -1 when the type was never registered.
    /// </summary>
    private static int RegistryIndexOf<T>() => GlobalEventsMaitenance.globalEvents.FindIndex(e => e is GlobalEvents<T>);

    [Fact]
    public void Call_WithoutListeners_DoesNothing_AndRegistersNothing()
    {
        GlobalEvents<Unheard>.Call(new Unheard(1));

        // Holds only while no other test attaches to Unheard, because a registration would outlast
        // the test that made it.
        Assert.Equal(0, RegistrationsOf<Unheard>());
    }

    [Fact]
    public void FirstAttachment_RegistersTheChannelOnce_InOrderOfFirstSubscription()
    {
        Action<Registered> handler = _ => { };
        Action<RegisteredLater> later = _ => { };

        GlobalEvents<Registered>.Happened += handler;
        GlobalEvents<Registered>.Happened += handler;
        GlobalEvents<RegisteredLater>.Happened += later;
        GlobalEvents<Registered>.Happened -= handler;
        GlobalEvents<Registered>.Happened -= handler;
        // The channel has been emptied by the two detachments, so this checks that attaching again
        // does not register it a second time.
        GlobalEvents<Registered>.Happened += handler;

        Assert.Equal(1, RegistrationsOf<Registered>());
        // A missing RegisteredLater would give -1 and fail too, because the line above has shown
        // that Registered is present.
        Assert.True(RegistryIndexOf<Registered>() < RegistryIndexOf<RegisteredLater>());
        GlobalEvents<Registered>.Happened -= handler;
        GlobalEvents<RegisteredLater>.Happened -= later;
    }

    [Fact]
    public void HandlerAttachedTwice_RunsTwice_AndDetachingTakesItsLastAttachment()
    {
        var journal = new List<string>();
        Action<Counted> a = e => journal.Add("a" + e.N);
        Action<Counted> b = e => journal.Add("b" + e.N);

        GlobalEvents<Counted>.Happened += a;
        GlobalEvents<Counted>.Happened += b;
        GlobalEvents<Counted>.Happened += a;
        GlobalEvents<Counted>.Call(new Counted(1));
        // The list goes from a, b, a to a, b, so the next call journals a2 before b2. Had the
        // first a been removed instead, b2 would come first.
        GlobalEvents<Counted>.Happened -= a;
        GlobalEvents<Counted>.Call(new Counted(2));
        GlobalEvents<Counted>.Happened -= a;
        GlobalEvents<Counted>.Happened -= a; // no longer attached: nothing happens
        GlobalEvents<Counted>.Call(new Counted(3));
        GlobalEvents<Counted>.Happened -= b;
        GlobalEvents<Counted>.Call(new Counted(4));

        Assert.Equal(new[] { "a1", "b1", "a1", "a2", "b2", "b3" }, journal);
    }

    [Fact]
    public void Handlers_RunInAttachOrder_EachWithTheSameRecord()
    {
        var seen = new List<(int Handler, Ordered Record)>();
        // The lambda parameter i is separate for each handler, so every journal entry names the
        // handler that wrote it.
        var handlers = Enumerable.Range(0, 4).Select(i => (Action<Ordered>)(e => seen.Add((i, e)))).ToArray();
        foreach (var h in handlers)
        {
            GlobalEvents<Ordered>.Happened += h;
        }

        GlobalEvents<Ordered>.Call(new Ordered(7));

        // Tuples and record structs compare by value, so this checks order and content together:
        // (0, 7), (1, 7), (2, 7), (3, 7).
        Assert.Equal(Enumerable.Range(0, 4).Select(i => (i, new Ordered(7))), seen);
        foreach (var h in handlers)
        {
            GlobalEvents<Ordered>.Happened -= h;
        }
    }

    [Fact]
    public void FailingHandler_EndsTheCall_AndTheFailureReachesTheRaiser()
    {
        var journal = new List<string>();
        Action<Failing> before = _ => journal.Add("before");
        Action<Failing> failing = _ => throw new InvalidOperationException("boom");
        Action<Failing> after = _ => journal.Add("after");
        GlobalEvents<Failing>.Happened += before;
        GlobalEvents<Failing>.Happened += failing;
        GlobalEvents<Failing>.Happened += after;

        var thrown = Assert.Throws<InvalidOperationException>(() => GlobalEvents<Failing>.Call(new Failing(1)));

        Assert.Equal("boom", thrown.Message);
        // "after" is missing because the exception left the call before the third handler ran.
        Assert.Equal(new[] { "before" }, journal);
        GlobalEvents<Failing>.Happened -= before;
        GlobalEvents<Failing>.Happened -= failing;
        GlobalEvents<Failing>.Happened -= after;
    }

    [Fact]
    public void AdvertisingEventsOfTheQuorvaneNamespace_HaveChannelsOfTheirOwn()
    {
        var heard = new List<string>();
        Action<OnAdsRewardedClosed> game = e => heard.Add("game " + e.IsReward);
        Action<Quorvane.OnAdsRewardedClosed> ads = e => heard.Add("ads " + e.IsReward);
        GlobalEvents<OnAdsRewardedClosed>.Happened += game;
        GlobalEvents<Quorvane.OnAdsRewardedClosed>.Happened += ads;

        // The two event types share a simple name, so different values are sent to each: a
        // mixed-up channel would show as a wrong prefix or a wrong flag.
        GlobalEvents<Quorvane.OnAdsRewardedClosed>.Call(new Quorvane.OnAdsRewardedClosed(true));
        GlobalEvents<OnAdsRewardedClosed>.Call(new OnAdsRewardedClosed(false));

        Assert.Equal(new[] { "ads True", "game False" }, heard);
        GlobalEvents<OnAdsRewardedClosed>.Happened -= game;
        GlobalEvents<Quorvane.OnAdsRewardedClosed>.Happened -= ads;
    }
}
