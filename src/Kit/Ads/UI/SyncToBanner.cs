using System.Numerics;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;

namespace Qubo.Kit.Ads.UI;

/// <summary>
/// A view that keeps a background strip the height of the bottom banner, plus a margin, and shows it only while a
/// banner is on screen, following the ad manager's banner notification.
/// </summary>
public sealed class SyncToBanner : KernelLoadedView
{
    /// <summary>The strip behind the banner; its height follows the banner's.</summary>
    public UIRect? bannerUiBackground;

    /// <summary>Extra height over the banner's, in reference units.</summary>
    public float addHeight;

    private AdsManager? manager;

    public float AddHeight => addHeight;

    /// <summary>Whether the screen's safe area is lower than the screen, as under a notch or a cut-out.</summary>
    public static bool HaveNotch(in ScreenRect safeArea, ScreenSize screen) => safeArea.Height < screen.Height;

    /// <summary>A desktop window has no cut-outs: its safe area is the whole viewport.</summary>
    public static bool HaveNotch() =>
        Kernel.kernel?.World.Screen is { } screen && HaveNotch(new ScreenRect(0f, 0f, screen.Width, screen.Height), screen);

    /// <summary>Shows the view while a ready ad instance has a banner on screen and hides it otherwise.</summary>
    public void Check() => SetShown(Manager.IsBannerShowing());

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        UpdateSize();
    }

    protected override void OnKernelLoaded()
    {
        base.OnKernelLoaded();
        Check();
        Manager.onBannerShow.Action += OnBannerShow;
    }

    protected override void OnDestroyed()
    {
        // The manager outlives the scene's views; a destroyed view must not hear its banner any more.
        manager?.onBannerShow.Action -= OnBannerShow;
    }

    private AdsManager Manager => manager ??= Kernel.Resolve<AdsManager>();

    private void OnBannerShow(bool showing)
    {
        UIDebugLog.Log("SyncToBanner: " + showing, LogType.Service);
        SetShown(showing);
        UpdateSize();
    }

    private void SetShown(bool shown)
    {
        SceneObject.SetActive(shown);
        bannerUiBackground?.SceneObject.SetActive(shown);
    }

    /// <summary>The banner's height is in window pixels, the strip's in the canvas's reference units.</summary>
    private void UpdateSize()
    {
        if (bannerUiBackground is not { } strip)
        {
            return;
        }

        var scale = strip.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var bannerHeight = scale > 0f ? AdsManager.BannerHeight / scale : AdsManager.BannerHeight;
        strip.Size = new Vector2(strip.Size.X, bannerHeight + addHeight);
    }
}
