/*
 * Checks that SDK callbacks run on the main thread even when the network's timers fire on a
 * worker. AnswerFromAWorker moves the clock on another thread, which only queues work on the
 * world's dispatcher; the next Step runs that queue on the thread of the test. Each handler notes
 * its name and thread, so one list proves both the order and the place of delivery.
 */
using Qubo.Sdk.Ads;
using Qubo.Sdk.Tests.Ads.Support;

namespace Qubo.Sdk.Tests.Ads;

public sealed class MainThreadDeliveryTests
{
    [Fact]
    public void EveryCallbackRunsOnTheMainThreadThoughTheAnswersComeFromAWorker()
    {
        // With no countdown, the rewarded ad can pay its reward and be closed within a few frames.
        using var world = new AdWorld(new AdNetworkOptions { RewardedSeconds = 0 });
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(string What, int Thread)>();
        void Heard(string what) => calls.Add((what, Environment.CurrentManagedThreadId));

        world.Network.Initialize(_ => Heard("initialised"));
        AnswerFromAWorker(world);
        Assert.Empty(calls);
        world.Runner.Step();

        RewardedAd? rewarded = null;
        world.Network.LoadRewarded("app-rewarded-unit-104223", new AdRequest(), (ad, _) =>
        {
            Heard("rewarded loaded");
            rewarded = ad;
        });
        var banner = world.Network.CreateBanner("app-banner-unit-104224", AdSize.Banner, AdPosition.Bottom);
        banner.Loaded += () => Heard("banner loaded");
        banner.Paid += _ => Heard("banner paid");
        banner.Clicked += () => Heard("banner clicked");
        banner.LoadAd(new AdRequest());
        AnswerFromAWorker(world);
        // The answers are in, but until a frame runs the list holds nothing new.
        Assert.Equal(["initialised"], calls.Select(c => c.What));
        world.Runner.Step();
        world.Runner.Step();

        rewarded!.Opened += () => Heard("opened");
        rewarded.Paid += _ => Heard("paid");
        rewarded.Clicked += () => Heard("clicked");
        rewarded.Closed += () => Heard("closed");
        rewarded.Show(_ => Heard("reward"));
        world.Runner.Step(2);
        world.Network.Overlay!.LearnMoreButton.Click();
        world.Network.Overlay.CloseButton.Click();
        banner.ClickArea!.Click();
        // One frame delivers the events of all three clicks, in the order in which the clicks were
        // made.
        world.Runner.Step();

        Assert.Equal(
            ["initialised", "rewarded loaded", "banner loaded", "banner paid", "opened", "paid", "reward", "clicked", "closed", "banner clicked"],
            calls.Select(c => c.What));
        Assert.All(calls, c => Assert.Equal(mainThread, c.Thread));
    }

    /// <summary>Lets the latency pass on another thread, so the network's timers fire there, as a real clock's do.</summary>
    private static void AnswerFromAWorker(AdWorld world)
    {
        // AdvanceOnAWorker returns the id of the thread it used. If that were the main thread, the
        // test would prove nothing.
        Assert.NotEqual(Environment.CurrentManagedThreadId, world.Time.AdvanceOnAWorker(world.Network.Options.LatencySeconds));
        // Waiting work shows that the timers did fire and queued their answers instead of running
        // them there.
        Assert.True(world.Runner.World.Dispatcher.Pending > 0);
    }
}
