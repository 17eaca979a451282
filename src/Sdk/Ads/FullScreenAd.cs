namespace Qubo.Sdk.Ads;

/// <summary>
/// A loaded full-screen ad. It can be shown once; its notifications arrive on the main thread on the frame after
/// what caused them, and stop once it is destroyed. Call it from the main thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetwork network;
    private readonly AdFill fill;

    private protected FullScreenAd(AdNetwork network, AdFormat format, string adUnitId, AdFill fill)
    {
        this.network = network;
        this.fill = fill;
        Format = format;
        AdUnitId = adUnitId;
    }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public event Action? Clicked;

    public event Action<AdValue>? Paid;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public bool IsTestAd => fill.IsTest;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether it was shown already; an ad shows once.</summary>
    public bool WasShown { get; private set; }

    internal AdFill Fill => fill;

    private protected AdNetworkOptions Options => network.Options;

    public bool CanShowAd() => !IsDestroyed && !WasShown;

    public ResponseInfo GetResponseInfo() => fill.Response;

    /// <summary>Forgets the ad: no more notifications. One on screen stays until the player closes it.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            network.Units.Set(Format, AdUnitId, "destroyed");
        }
    }

    /// <summary>Puts the ad on screen, or reports why not through <see cref="FailedToShow"/>.</summary>
    private protected void ShowAd(double seconds, Reward? reward, Action<Reward>? onUserEarnedReward)
    {
        var refusal = IsDestroyed ? AdError.Of(AdErrorCode.AdNotReady, "The ad was destroyed.")
            : WasShown ? AdError.Of(AdErrorCode.AdAlreadyUsed, "Load a new ad to show another.")
            : network.Overlay is not null ? AdError.Of(AdErrorCode.AnotherAdShowing, "Wait until it is closed.")
            : null;
        if (refusal is not null)
        {
            network.Units.Set(Format, AdUnitId, "failed to show: " + refusal.Message);
            Notify(() => FailedToShow?.Invoke(refusal));
            return;
        }

        WasShown = true;
        Notify(() => Opened?.Invoke());
        Notify(() => Paid?.Invoke(fill.Value));
        network.OpenOverlay(this, seconds, reward, onUserEarnedReward);
    }

    internal void NotifyClicked() => Notify(() => Clicked?.Invoke());

    internal void NotifyClosed() => Notify(() => Closed?.Invoke());

    internal void NotifyEarned(Action<Reward> onUserEarnedReward, Reward reward) => Notify(() => onUserEarnedReward(reward));

    private void Notify(Action notification) => network.RunOnMainThread(() =>
    {
        if (!IsDestroyed)
        {
            notification();
        }
    });
}
