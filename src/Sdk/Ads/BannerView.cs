using Qubo.Engine.UI;

namespace Qubo.Sdk.Ads;

/// <summary>
/// A banner view: created with its unit, size and edge, it draws nothing until an ad loads into it, and is on
/// screen from then on unless hidden. Its notifications arrive on the main thread and stop once it is destroyed.
/// Call it from the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetwork network;
    private int generation;
    private AdFill? fill;
    private BannerStrip? strip;
    private bool impressionCounted;

    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Format = size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    /// <summary>The player opened the ad's content (the advertiser's page).</summary>
    public event Action? Opened;

    /// <summary>The player came back from the ad's content.</summary>
    public event Action? Closed;

    public event Action? Clicked;

    public event Action<AdValue>? Paid;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public AdFormat Format { get; }

    public bool IsLoaded => fill is not null;

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether an ad is drawn on screen now.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>The drawn ad, which a tap opens; none before the first ad loaded.</summary>
    public UIButton? ClickArea => strip?.ClickArea;

    /// <summary>Asks for an ad; a later request supersedes one still in flight.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        var mine = ++generation;
        network.Units.Set(Format, AdUnitId, "requesting");
        network.Serve(Format, AdUnitId, (loaded, error) =>
        {
            if (IsDestroyed || mine != generation)
            {
                return;
            }

            if (loaded is null)
            {
                network.Units.Set(Format, AdUnitId, "failed: " + error!.Message);
                FailedToLoad?.Invoke(error!);
                return;
            }

            fill = loaded;
            impressionCounted = false;
            strip ??= BannerStrip.Create(network, this);
            strip.Draw(loaded, !IsHidden);
            network.Units.Set(Format, AdUnitId, $"loaded by {loaded.Response.MediationAdapterClassName}{(IsHidden ? ", hidden" : string.Empty)}");
            Loaded?.Invoke();
            CountImpression();
        });
    }

    public void Show()
    {
        if (IsDestroyed || !IsHidden)
        {
            return;
        }

        IsHidden = false;
        strip?.SetVisible(IsLoaded);
        CountImpression();
    }

    public void Hide()
    {
        if (IsDestroyed || IsHidden)
        {
            return;
        }

        IsHidden = true;
        strip?.SetVisible(false);
    }

    /// <summary>Takes the view off the screen for good; nothing it was waiting for is reported any more.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        network.Units.Set(Format, AdUnitId, "destroyed");
        if (strip is not null)
        {
            network.World.Objects.Destroy(strip.SceneObject);
            strip = null;
        }
    }

    /// <summary>The view's height on screen now: its size in layout units at the window's scale.</summary>
    public float GetHeightInPixels() => Size.Height * network.PixelsPerUnit;

    public float GetWidthInPixels() => Size.Width * network.PixelsPerUnit;

    public ResponseInfo? GetResponseInfo() => fill?.Response;

    internal void Click()
    {
        if (fill is null || strip is null || strip.IsContentOpen)
        {
            return;
        }

        strip.ContentOpened(network.World.Time.RealSinceStart);
        Notify(() => Clicked?.Invoke());
        Notify(() => Opened?.Invoke());
        network.Platform.OpenUrl(fill.Creative.LandingUrl);
    }

    internal void ContentClosed() => Notify(() => Closed?.Invoke());

    /// <summary>An ad earns once, when it is first on screen.</summary>
    private void CountImpression()
    {
        if (fill is { } shown && IsVisible && !impressionCounted)
        {
            impressionCounted = true;
            Notify(() => Paid?.Invoke(shown.Value));
        }
    }

    private void Notify(Action notification) => network.RunOnMainThread(() =>
    {
        if (!IsDestroyed)
        {
            notification();
        }
    });
}
