/*
 * Checks interstitial and rewarded ads from Show to close: the order of their events, the
 * countdown that guards the close button, the reward, and the rules for showing an ad at all. Show
 * puts up the network's single Overlay at once, while the ad's events reach their handlers on a
 * later frame. Tests therefore click or watch first, step the runner, and then compare the list of
 * what was heard. Watch lets the countdown run.
 */
using System.Globalization;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Tests.Ads.Support;

namespace Qubo.Sdk.Tests.Ads;

public sealed class FullScreenAdTests
{
    [Fact]
    public void AnInterstitialOpensPaysAndClosesOnlyOnceItsCountdownHasRunOut()
    {
        using var world = new AdWorld(new AdNetworkOptions { InterstitialSeconds = 5 });
        world.Initialize();
        var ad = world.LoadInterstitial();
        var heard = new List<string>();
        AdValue paid = default;
        ad.Opened += () => heard.Add("opened");
        ad.Paid += v =>
        {
            paid = v;
            heard.Add("paid");
        };
        ad.Closed += () => heard.Add("closed");

        ad.Show();
        // The overlay is already up, but its events wait for the next frame.
        Assert.Empty(heard);
        world.Runner.Step();
        Assert.Equal(["opened", "paid"], heard);
        // Micros are millionths of the currency unit, so the range is 0.003 to 0.009 dollars.
        Assert.InRange(paid.ValueMicros, 3_000, 9_000);
        Assert.Equal("USD", paid.CurrencyCode);
        Assert.Equal(ad.GetResponseInfo().MediationAdapterClassName == "sim.ads.mediation.direct.DirectAdapter" ? AdValuePrecision.Precise : AdValuePrecision.Estimated, paid.Precision);

        var overlay = world.Network.Overlay!;
        world.Watch(4.9);
        // With about 0.1 of the 5 seconds left, a click on the close button has no effect.
        overlay.CloseButton.Click();
        world.Runner.Step();
        Assert.False(overlay.CanClose);
        Assert.InRange(overlay.SecondsLeft, 0.01, 0.2);
        Assert.DoesNotContain("closed", heard);

        world.Watch(0.1);
        Assert.True(overlay.CanClose);
        overlay.CloseButton.Click();
        // The overlay goes with the click itself, whereas the Closed event needs one more frame.
        Assert.Null(world.Network.Overlay);
        world.Runner.Step();

        Assert.Equal(["opened", "paid", "closed"], heard);
        Assert.Null(world.Runner.World.Objects.FindComponent<FullScreenAdOverlay>());
        Assert.False(ad.CanShowAd());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedAdGrantsItsRewardOnlyWhenWatchedToTheEnd(bool skip)
    {
        using var world = new AdWorld(new AdNetworkOptions { RewardedSeconds = 10 });
        world.Initialize();
        var ad = world.LoadRewarded();
        var heard = new List<string>();
        ad.Closed += () => heard.Add("closed");
        ad.Show(reward => heard.Add(string.Create(CultureInfo.InvariantCulture, $"reward {reward.Amount} {reward.Type}")));
        var overlay = world.Network.Overlay!;

        world.Watch(9.9);
        world.Runner.Step();
        Assert.Empty(heard);
        if (skip)
        {
            overlay.SkipButton!.Click();
            world.Runner.Step();
            // Skipped at 9.9 of 10 seconds. Watching on for longer than the countdown had left
            // shows that no reward comes late.
            world.Watch(5);
            Assert.Equal(["closed"], heard);
            return;
        }

        world.Watch(0.1);
        world.Runner.Step();
        Assert.Equal(["reward 1 coins"], heard);
        // Once the reward is earned there is nothing left to skip, so the button is hidden and
        // only closing remains.
        Assert.False(overlay.SkipButton!.SceneObject.ActiveInHierarchy);
        overlay.CloseButton.Click();
        world.Runner.Step();
        Assert.Equal(["reward 1 coins", "closed"], heard);
    }

    [Fact]
    public void TheCountdownStandsStillWhileTheAppIsPaused()
    {
        using var world = new AdWorld();
        world.Initialize();
        world.LoadInterstitial().Show();
        var overlay = world.Network.Overlay!;
        world.Watch(1);
        var left = overlay.SecondsLeft;

        world.Runner.Window.Minimise(true);
        world.Watch(10);
        // The value is exactly the same after 10 seconds minimised, so no paused time is counted,
        // not even a frame of it.
        Assert.Equal(left, overlay.SecondsLeft);
        Assert.False(overlay.CanClose);

        world.Runner.Window.Minimise(false);
        // Only the time that was left before the pause is needed, with 0.1 to spare.
        world.Watch(left + 0.1);
        Assert.True(overlay.CanClose);
    }

    [Fact]
    public void AnAdShowsOnceAndNeverOverAnotherOrAfterItWasDestroyed()
    {
        using var world = new AdWorld();
        world.Initialize();
        var first = world.LoadInterstitial();
        var second = world.LoadInterstitial();
        var destroyed = world.LoadRewarded();
        var errors = new List<int>();
        first.FailedToShow += e => errors.Add(e.Code);
        second.FailedToShow += e => errors.Add(e.Code);
        // The values -1 and -2 stand for callbacks that must not run; the exact comparison below
        // fails if either turns up.
        destroyed.FailedToShow += _ => errors.Add(-1);

        first.Show();
        // Refused because the ad is used up, although it is itself the one on screen. The second
        // ad is refused for another reason, that the screen is taken, and so can still be shown
        // later.
        first.Show();
        second.Show();
        destroyed.Destroy();
        destroyed.Show(_ => errors.Add(-2));
        world.Runner.Step();

        Assert.Equal([(int)AdErrorCode.AdAlreadyUsed, (int)AdErrorCode.AnotherAdShowing], errors);
        Assert.Same(first, world.Network.Overlay!.Ad);
        Assert.True(second.CanShowAd());
        Assert.False(destroyed.CanShowAd());
    }

    [Fact]
    public void LearnMoreOpensTheAdvertisersPageAndTheAdStays()
    {
        using var world = new AdWorld();
        world.Initialize();
        var ad = world.LoadInterstitial();
        var clicks = 0;
        ad.Clicked += () => clicks++;
        ad.Show();

        world.Network.Overlay!.LearnMoreButton.Click();
        world.Runner.Step();

        Assert.Equal(1, clicks);
        var url = Assert.Single(world.Platform.Opened);
        Assert.StartsWith("https://", url, StringComparison.Ordinal);
        Assert.Contains(".example/", url, StringComparison.Ordinal);
        // The response id appears escaped in the address, so it has to be compared in that form.
        Assert.Contains(Uri.EscapeDataString(ad.GetResponseInfo().ResponseId), url, StringComparison.Ordinal);
        Assert.NotNull(world.Network.Overlay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAdThatClosesWhenDoneLeavesTheScreenAtTheEndOfItsCountdownAndNotBefore(bool rewarded)
    {
        using var world = new AdWorld(new AdNetworkOptions { InterstitialSeconds = 5, RewardedSeconds = 5, CloseWhenDone = true });
        world.Initialize();
        var heard = new List<string>();
        if (rewarded)
        {
            var ad = world.LoadRewarded();
            ad.Closed += () => heard.Add("closed");
            ad.Show(_ => heard.Add("earned"));
        }
        else
        {
            var ad = world.LoadInterstitial();
            ad.Closed += () => heard.Add("closed");
            ad.Show();
        }

        world.Runner.Step();
        world.Watch(4.9);
        Assert.NotNull(world.Network.Overlay);
        Assert.Empty(heard);

        // Brings the watched time to 5.1 of 5 seconds. No close button is clicked: the overlay
        // leaves by itself, and for a rewarded ad the reward is heard before the close.
        world.Watch(0.2);
        Assert.Null(world.Network.Overlay);
        Assert.Equal(rewarded ? ["earned", "closed"] : ["closed"], heard);
    }

    [Fact]
    public void ADestroyedAdStaysOnScreenUntilClosedButReportsNothingMore()
    {
        using var world = new AdWorld(new AdNetworkOptions { InterstitialSeconds = 0 });
        world.Initialize();
        var ad = world.LoadInterstitial();
        var heard = new List<string>();
        ad.Opened += () => heard.Add("opened");
        ad.Closed += () => heard.Add("closed");
        ad.Show();

        // Destroyed before the frame that would deliver Opened, so even that waiting event is
        // dropped. The overlay stays and, with a countdown of zero, can be closed straight away.
        ad.Destroy();
        world.Runner.Step();
        var overlay = world.Network.Overlay!;
        Assert.True(overlay.CanClose);
        overlay.CloseButton.Click();
        world.Runner.Step();

        Assert.Empty(heard);
        Assert.Null(world.Network.Overlay);
    }
}
