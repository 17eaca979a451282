using Qubo.Engine.Logging;

namespace Qubo.Kit.Ads;

public partial class AdsManager
{
    public virtual bool IsNoAds() => NoAds;

    /// <summary>Suppresses banners and interstitials from now on, for good: the banners go at once.</summary>
    public virtual void EnableNoAds()
    {
        NoAds = true;
        CheckNoAds();
    }

    /// <summary>Lets every kind of ad back and discards and reloads all ads.</summary>
    public void DisableNoAds()
    {
        NoAds = false;
        ForEachReady(instance => instance.RequestNewAds());
    }

    public void CheckNoAds() =>
        ForEachReady(instance =>
        {
            instance.showBanner = !IsNoAds();
            instance.DestroyBanner();
        });

    /// <summary>Asks every ready instance for the banners whose slots are idle, unless ads are off.</summary>
    public void CheckShowBanner()
    {
        var noAds = IsNoAds();
        Log.Info("Tesk :CheckShowBanner :NoAds=" + noAds);
        if (!noAds)
        {
            ForEachReady(instance => instance.CheckShowBanner());
        }
    }

    /// <summary>Lets the banner show from now on and asks for it; the kernel calls it when the tutorial is finished.</summary>
    public void StartEnableBanner()
    {
        NotShowBanner = false;
        CheckShowBanner();
    }

    public void DestroyBanner() => ForEachReady(instance => instance.DestroyBanner());

    public void HideNative() => ForEachReady(instance => instance.HideNativeBanner());

    /// <summary>Switches between the native and the standard banner on the first ready instance only.</summary>
    public void SwitchBanner(bool toNative) => FirstReady()?.SwitchNativeBanner(toNative);

    /// <summary>Runs the consent flow again on every ready instance that has no consent yet.</summary>
    public void LoadGdpr() => ForEachReady(instance =>
    {
        if (!instance.ConsentReady)
        {
            instance.LoadGDPR();
        }
    });

    public void EnableTestAdsThenClearAds()
    {
        ForEachReady(instance => instance.EnableTestAds());
        ForEachReady(instance => instance.RequestNewAds());
    }

    public void ShowAdsIds() => ForEachReady(instance => instance.ShowId());

    public void ShowDebugInspector() => FirstReady()?.ShowDebugger();

    private AdsInstance? FirstReady() => _readyAdsInstances.Count > 0 ? _readyAdsInstances[0] : null;

    // Over a copy: an instance may report ready again while it is being asked.
    private void ForEachReady(Action<AdsInstance> action)
    {
        foreach (var instance in _readyAdsInstances.ToArray())
        {
            action(instance);
        }
    }
}
