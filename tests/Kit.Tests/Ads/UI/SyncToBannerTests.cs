/*
 * Checks that SyncToBanner shows, sizes and hides the strip behind an ad banner as the banner
 * comes and goes. BannerNetwork plays the network: it sets the manager's banner height and its own
 * showing state, then raises OnBannerShow, and the view reacts within that call. BuildView makes
 * the canvas, strip and view, but the view takes its first state only on the next step, so tests
 * choose whether the banner comes before or after that.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Kit.Ads;
using Qubo.Kit.Ads.UI;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Ads.Support;

namespace Qubo.Kit.Tests.Ads.UI;

public sealed class SyncToBannerTests : IDisposable
{
    private const float AddHeight = 10f;

    private readonly AdsWorld ads = new();
    private readonly BannerNetwork network;

    public SyncToBannerTests()
    {
        // The network has to be on the kernel's object before Start, because the manager sets up
        // its instances while Start steps the world.
        network = ads.AddInstance(new BannerNetwork());
        ads.Start();
        ads.Runner.StepUntil(Kernel.IsReady);
    }

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// The added height is in canvas units and the banner's in pixels. At 540 wide the scale is 1,
    /// giving 90 + 10 = 100 units; at 1080 it is 2, giving 90 / 2 + 10 = 55 units, or 110 pixels on
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 90f, 100f)]
    [InlineData(1080f, 1920f, 90f, 55f)]
    public void ABannerThatLoadsAfterTheViewStartedShowsTheStripAtItsHeightAndItsGoingHidesItAgain(float width, float height, float bannerPixels, float stripUnits)
    {
        ads.Runner.Window.Viewport = new ScreenSize(width, height);
        var (view, strip) = BuildView();
        ads.Runner.Step();
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(strip.SceneObject.ActiveSelf);

        network.Banner(shown: true, bannerPixels);

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(strip.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(0f, stripUnits), strip.Size);
        // Size changes at once, but the screen rectangle is read only after a frame has laid the
        // canvas out.
        ads.Runner.Step();
        Assert.Equal(bannerPixels + (AddHeight * (width / 540f)), strip.ScreenRect.Height, 0.01f);

        network.Banner(shown: false, bannerPixels);

        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(strip.SceneObject.ActiveSelf);
        Assert.Equal(["SyncToBanner: True", "SyncToBanner: False"], ads.DebugLines(LogType.Service).Where(l => l.StartsWith("SyncToBanner", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABannerAlreadyOnScreenWhenTheViewStartsShowsTheStripAtOnceAtItsHeight()
    {
        // No event will reach a view built after this, so it has to read the current banner state
        // when it starts.
        network.Banner(shown: true, 60f);
        var (view, strip) = BuildView();

        ads.Runner.Step();

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(strip.SceneObject.ActiveSelf);
        Assert.Equal(60f + AddHeight, strip.Size.Y);
        Assert.Equal(AddHeight, view.AddHeight);
    }

    [Fact]
    public void ADestroyedViewNoLongerFollowsTheBanner()
    {
        var (view, _) = BuildView();
        ads.Runner.Step();
        ads.Kit.World.Objects.Destroy(view.SceneObject.Parent!);

        network.Banner(shown: true, 60f);

        Assert.DoesNotContain(ads.DebugLines(LogType.Service), l => l.StartsWith("SyncToBanner", StringComparison.Ordinal));
    }

    /// <summary>
    /// A safe area of 920 on a 960 screen counts as a notch; one of equal height does not.
    /// </summary>
    [Theory]
    [InlineData(960f, false)]
    [InlineData(920f, true)]
    public void ThereIsANotchWhenTheSafeAreaIsLowerThanTheScreen(float safeHeight, bool notch)
    {
        Assert.Equal(notch, SyncToBanner.HaveNotch(new ScreenRect(0f, 0f, 540f, safeHeight), new ScreenSize(540f, 960f)));
        Assert.False(SyncToBanner.HaveNotch());
    }

    /// <summary>A canvas with the view and, along its bottom edge, the strip behind the banner.</summary>
    private (SyncToBanner View, UIRect Strip) BuildView()
    {
        var world = ads.Kit.World;
        var canvas = world.CreateObject("screen");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new UIRect()).Fill();
        var stripObject = world.CreateObject("banner background", canvas);
        // The strip stretches across the full width, so its X size stays 0. Its starting height of
        // 40 matches no expected result, so a view that failed to resize it would be noticed.
        var strip = stripObject.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), Size = new Vector2(0f, 40f) });
        stripObject.AddComponent(new UIImage { Color = Color.Black });
        var view = world.CreateObject("banner view", canvas).AddComponent(new SyncToBanner { bannerUiBackground = strip, addHeight = AddHeight });
        return (view, strip);
    }

    /// <summary>A network whose banner the test puts on screen and takes off, telling the manager as a network does.</summary>
    private sealed class BannerNetwork : FakeAdsInstance
    {
        private bool bannerShowing;

        public override bool BannerIsShowing() => bannerShowing;

        public void Banner(bool shown, float heightPixels)
        {
            // Height and state are set before the event because listeners run inside Invoke and
            // would otherwise find the old values.
            AdsManager.BannerHeight = heightPixels;
            bannerShowing = shown;
            OnBannerShow.Invoke(shown);
        }
    }
}
