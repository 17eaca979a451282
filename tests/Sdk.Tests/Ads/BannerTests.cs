/*
 * Checks banner views from load to destruction: their size on screen, when they are paid for, what
 * a tap reports and what becomes of overlapping loads. A banner is created from the network, given
 * handlers and loaded, and its events are heard once the latency has passed and a frame has run.
 * ClickArea is the drawn button of the view, used both to measure it and to tap it.
 */
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Tests.Ads.Support;

namespace Qubo.Sdk.Tests.Ads;

public sealed class BannerTests
{
    /// <summary>
    /// Sizes scale by the smaller of width / 540 and height / 960. A window of 1080 x 1920 gives 2,
    /// so 50 becomes 100; 1600 x 960 gives min(2.96, 1) = 1 and leaves 50; 270 x 480 gives 0.5 and
    /// turns 81 into 40.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 81, 50, 250)]
    [InlineData(1080, 1920, 162, 100, 500)]
    [InlineData(1600, 960, 81, 50, 250)]
    [InlineData(270, 480, 40.5, 25, 125)]
    public void BannerHeightsInPixelsFollowTheWindowAndMatchWhatIsDrawn(int width, int height, float adaptive, float banner, float rectangle)
    {
        using var world = new AdWorld();
        world.Runner.Window.Viewport = new ScreenSize(width, height);
        world.Initialize();
        var views = new[]
        {
            world.Network.CreateBanner("app-banner-unit-104224", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom),
            world.Network.CreateBanner("app-banner-unit-104224", AdSize.Banner, AdPosition.Bottom),
            world.Network.CreateBanner("app-native-unit-104225", AdSize.MediumRectangle, AdPosition.Bottom),
        };
        foreach (var view in views)
        {
            view.LoadAd(new AdRequest());
        }

        world.Answer();
        world.Runner.Step();

        Assert.Equal([adaptive, banner, rectangle], views.Select(v => v.GetHeightInPixels()));
        foreach (var view in views)
        {
            var drawn = view.ClickArea!.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            Assert.Equal(view.GetHeightInPixels(), drawn.Height, 0.01f);
            Assert.Equal(view.GetWidthInPixels(), drawn.Width, 0.01f);
            // The bottom edge of the drawn banner meets the bottom of the window, with Y counted
            // downwards from the top.
            Assert.Equal(height, drawn.Y + drawn.Height, 0.01f);
        }

        // Full width means the 540 units of the layout and not the whole window: at 1600 x 960 the
        // banner is 540 pixels wide.
        Assert.Equal(540 * Math.Min(width / 540f, height / 960f), views[0].GetWidthInPixels(), 0.01f);
    }

    [Fact]
    public void ABannerLoadedHiddenIsPaidForOnceWhenItFirstShows()
    {
        using var world = new AdWorld();
        world.Initialize();
        var banner = world.Network.CreateBanner("app-native-unit-104225", AdSize.MediumRectangle, AdPosition.Bottom);
        var heard = new List<string>();
        banner.Loaded += () => heard.Add("loaded");
        banner.Paid += v => heard.Add($"paid {v.ValueMicros > 0}");
        // Hidden before the load, so the ad arrives without being seen. Loaded is still reported,
        // but payment waits for the first Show.
        banner.Hide();

        banner.LoadAd(new AdRequest());
        world.Answer();
        world.Runner.Step();
        Assert.Equal(["loaded"], heard);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        Assert.False(banner.ClickArea!.SceneObject.ActiveInHierarchy);
        Assert.Equal(AdFormat.MediumRectangle, world.Network.RequestLog[0].Format);

        banner.Show();
        // Hiding and showing again within the same frame must not lead to a second payment.
        banner.Hide();
        banner.Show();
        world.Runner.Step();

        Assert.Equal(["loaded", "paid True"], heard);
        Assert.True(banner.IsVisible);
        Assert.True(banner.ClickArea.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATapOpensTheAdvertiserAndTheReturnIsReported(bool windowLosesFocus)
    {
        using var world = new AdWorld();
        world.Initialize();
        var banner = world.Network.CreateBanner("app-banner-unit-104224", AdSize.Banner, AdPosition.Bottom);
        var heard = new List<string>();
        banner.Clicked += () => heard.Add("clicked");
        banner.Opened += () => heard.Add("opened");
        banner.Closed += () => heard.Add("closed");
        banner.LoadAd(new AdRequest());
        world.Answer();

        banner.ClickArea!.Click();
        // A second tap before the next frame adds nothing: one click is reported and one page is
        // opened.
        banner.ClickArea.Click();
        world.Runner.Step();
        Assert.Equal(["clicked", "opened"], heard);
        Assert.StartsWith("https://", Assert.Single(world.Platform.Opened), StringComparison.Ordinal);

        // There are two ways to notice the return. If the window lost focus, only regaining it
        // counts, however long that takes; if it never did, the ad is reported closed after about
        // one second, here between 0.9 and 1.1.
        if (windowLosesFocus)
        {
            world.Runner.Window.Focus(false);
            world.Runner.Step();
            world.Runner.StepSeconds(5);
            Assert.DoesNotContain("closed", heard);
            world.Runner.Window.Focus(true);
            world.Runner.Step(2);
        }
        else
        {
            world.Runner.StepSeconds(0.9f);
            Assert.DoesNotContain("closed", heard);
            world.Runner.StepSeconds(0.2f);
        }

        Assert.Equal(["clicked", "opened", "closed"], heard);
    }

    [Fact]
    public void ALaterLoadSupersedesOneInFlightAndADestroyedViewReportsNothing()
    {
        using var world = new AdWorld();
        world.Initialize();
        var banner = world.Network.CreateBanner("app-banner-unit-104224", AdSize.Banner, AdPosition.Bottom);
        var loads = 0;
        banner.Loaded += () => loads++;

        banner.LoadAd(new AdRequest());
        world.Time.Advance(0.5);
        // The requests start at 0 and 0.5 seconds. At 1.0 the first answer is due but is dropped
        // as superseded, and at 1.5 the second one raises Loaded, so the count goes from 0 to 1.
        banner.LoadAd(new AdRequest());
        world.Pass(0.5);
        Assert.Equal(0, loads);
        world.Pass(0.5);
        Assert.Equal(1, loads);
        // Superseding only withholds the event; the log still shows both requests as filled.
        Assert.Equal(2, world.Network.RequestLog.Count(r => r.IsFilled));

        banner.LoadAd(new AdRequest());
        // Destroyed with a request in flight, so the answer finds no view to report to and no
        // button is left in the world.
        banner.Destroy();
        world.Answer();
        world.Runner.Step();

        Assert.Equal(1, loads);
        Assert.Null(banner.ClickArea);
        Assert.Null(world.Runner.World.Objects.FindComponent<UIButton>());
    }
}
