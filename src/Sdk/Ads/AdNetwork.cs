using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Sdk.Simulation;

namespace Qubo.Sdk.Ads;

/// <summary>
/// The ad SDK's stand-in: a simulated network with mediation that serves interstitial, rewarded, app-open, banner
/// and medium-rectangle ads after a latency, with the fill rate and failures its settings ask for, and that draws
/// them in the game window. Answers come from a worker thread and reach the caller on the main thread through the
/// engine's dispatcher, as a real SDK's callbacks reach the app through its main-thread executor; every request is
/// kept in a log that tests read. Call it from the main thread.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>Banners sit over the game's screens and under the developer tools.</summary>
    public const int BannerSortingOrder = 800;

    /// <summary>A full-screen ad covers everything of the game's, developer tools included, as the SDK's own window would.</summary>
    public const int FullScreenSortingOrder = 2000;

    public const int InspectorSortingOrder = 2100;

    private readonly AdServer server;
    private readonly InputShield shield;
    private readonly List<Action<InitializationStatus>> awaitingInitialization = [];
    private bool initializing;

    public AdNetwork(GameWorld world, AdNetworkOptions? options = null, IPlatform? platform = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Options = (options ?? new AdNetworkOptions()).Checked();
        Platform = platform ?? world.Platform;
        server = new AdServer(Options, Platform, world.Dispatcher);
        shield = new InputShield(world);
    }

    public AdNetworkOptions Options { get; }

    public RequestConfiguration RequestConfiguration { get; private set; } = new();

    /// <summary>The outcome of initialisation; none until it has completed.</summary>
    public InitializationStatus? InitializationStatus { get; private set; }

    public bool IsInitialized => InitializationStatus is not null;

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public FullScreenAdOverlay? Overlay { get; private set; }

    /// <summary>The open ad inspector, if any.</summary>
    public AdInspectorPanel? Inspector { get; private set; }

    /// <summary>Every load asked for so far, oldest first, with its answer once sent.</summary>
    public IReadOnlyList<AdRequestRecord> RequestLog => server.Log.Snapshot();

    /// <summary>Answers (and the initialisation) the network is still working on.</summary>
    public int AnswersInFlight => server.InFlight;

    internal GameWorld World { get; }

    internal IPlatform Platform { get; }

    internal AdUnitStates Units { get; } = new();

    /// <summary>Pixels per layout unit in the window now, the scale the game's own canvases use.</summary>
    internal float PixelsPerUnit => MathF.Min(World.Screen.Width / AdSize.LayoutWidth, World.Screen.Height / AdSize.LayoutHeight);

    public void SetRequestConfiguration(RequestConfiguration configuration) =>
        RequestConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>Starts the network and its adapters; <paramref name="onComplete"/> follows on the main thread after the latency, or on the next frame once initialised.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (InitializationStatus is { } done)
        {
            RunOnMainThread(() => onComplete(done));
            return;
        }

        awaitingInitialization.Add(onComplete);
        if (initializing)
        {
            return;
        }

        initializing = true;
        server.Initialize(status =>
        {
            InitializationStatus = status;
            initializing = false;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"ad network: initialised, {status.AdapterStatusMap.Count(a => a.Value.InitializationState == AdapterState.Ready)} of {status.AdapterStatusMap.Count} adapters ready"));
            var waiting = awaitingInitialization.ToArray();
            awaitingInitialization.Clear();
            foreach (var callback in waiting)
            {
                callback(status);
            }
        });
    }

    /// <summary>Runs the callback on the main thread during the next frame; safe from any thread.</summary>
    public void RunOnMainThread(Action callback) => World.Dispatcher.Post(callback ?? throw new ArgumentNullException(nameof(callback)));

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Interstitial, adUnitId, request, onLoaded, fill => new InterstitialAd(this, adUnitId, fill));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Rewarded, adUnitId, request, onLoaded, fill => new RewardedAd(this, adUnitId, fill));

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.AppOpen, adUnitId, request, onLoaded, fill => new AppOpenAd(this, adUnitId, orientation, fill));

    /// <summary>A banner view anchored at an edge of the layout; it shows nothing until an ad is loaded into it.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new BannerView(this, adUnitId, size.Width == AdSize.FullWidth ? size with { Width = AdSize.LayoutWidth } : size, position);
    }

    /// <summary>Opens the ad inspector over the game; <paramref name="onClosed"/> follows when the player closes it, with an error when it cannot open.</summary>
    public void OpenAdInspector(Action<AdError?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        var refusal = !IsInitialized ? AdError.Of(AdErrorCode.InternalError, "Initialise the ad network before opening the ad inspector.")
            : Inspector is not null ? AdError.Of(AdErrorCode.InternalError, "The ad inspector is already open.")
            : null;
        if (refusal is not null)
        {
            RunOnMainThread(() => onClosed(refusal));
            return;
        }

        shield.Raise();
        Inspector = AdInspectorPanel.Open(this, () =>
        {
            Inspector = null;
            shield.Lower();
            RunOnMainThread(() => onClosed(null));
        });
    }

    /// <summary>Sends a request to the network and hands its answer to <paramref name="onAnswer"/> on the main thread.</summary>
    internal void Serve(AdFormat format, string adUnitId, Action<AdFill?, AdError?> onAnswer)
    {
        var refusal = !Options.Enabled ? AdError.Of(AdErrorCode.NoFill, "Ads are switched off in the settings.")
            : !IsInitialized ? AdError.Of(AdErrorCode.InternalError, "Initialise the ad network before loading ads.")
            : string.IsNullOrWhiteSpace(adUnitId) ? AdError.Of(AdErrorCode.InvalidRequest, "The ad unit identifier is empty.")
            : !TestUnits.Serves(adUnitId, format) ? AdError.Of(AdErrorCode.InvalidRequest, $"The test unit ...{AdUnitStates.Tail(adUnitId)} does not serve {format} ads.")
            : null;
        var ready = InitializationStatus?.AdapterStatusMap.Where(a => a.Value.InitializationState == AdapterState.Ready).Select(a => a.Key).ToArray() ?? [];
        server.Serve(format, adUnitId, refusal, IsTestRequest(adUnitId), ready, (fill, error) =>
        {
            Log.Info(fill is not null
                ? $"ad network: {format} ...{AdUnitStates.Tail(adUnitId)} filled by {fill.Response.MediationAdapterClassName}"
                : string.Create(CultureInfo.InvariantCulture, $"ad network: {format} ...{AdUnitStates.Tail(adUnitId)} failed ({error!.Code}): {error.Message}"));
            onAnswer(fill, error);
        });
    }

    internal void OpenOverlay(FullScreenAd ad, double seconds, Reward? reward, Action<Reward>? onUserEarnedReward)
    {
        shield.Raise();
        Overlay = FullScreenAdOverlay.Open(this, ad, seconds, reward, onUserEarnedReward);
        Units.Set(ad.Format, ad.AdUnitId, "showing");
    }

    internal void CloseOverlay(FullScreenAdOverlay overlay)
    {
        if (Overlay == overlay)
        {
            Overlay = null;
            shield.Lower();
            Units.Set(overlay.Ad.Format, overlay.Ad.AdUnitId, "closed");
        }
    }

    private bool IsTestRequest(string adUnitId) =>
        TestUnits.IsTestUnit(adUnitId) || (Options.DeviceHash is { } hash && RequestConfiguration.TestDeviceIds.Contains(hash, StringComparer.OrdinalIgnoreCase));

    private void LoadFullScreen<T>(AdFormat format, string adUnitId, AdRequest request, Action<T?, AdError?> onLoaded, Func<AdFill, T> make)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        Units.Set(format, adUnitId, "requesting");
        Serve(format, adUnitId, (fill, error) =>
        {
            if (fill is null)
            {
                Units.Set(format, adUnitId, "failed: " + error!.Message);
                onLoaded(null, error);
                return;
            }

            Units.Set(format, adUnitId, "loaded by " + fill.Response.MediationAdapterClassName);
            onLoaded(make(fill), null);
        });
    }
}
