using System.Collections;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;

namespace Qubo.Kit.Ads;

/// <summary>
/// The kit service that decides whether and when an ad is shown. It chooses the active ad network instances on its
/// object by the remote platform text, hands them its notification holders, keeps the instances that have reported
/// ready, and answers the game's requests for interstitials, rewarded videos and banners; after a focus return it
/// may show an interstitial or discard every loaded ad. The process-wide flags are set by the instances and the game.
/// </summary>
public partial class AdsManager : BaseService, IAdLayer
{
    public const string NoAdsKey = "NoAds";
    public const string PlayTimesOrLevelKey = "PlayTimesOrLevel";
    public const string CountDownKey = "count_down_to_first_time_show_ads";

    private const float SetupDelayGameSeconds = 0.5f;

    private static readonly Wait SetupDelay = Wait.GameSeconds(SetupDelayGameSeconds);
    private static readonly Wait OneGameSecond = Wait.GameSeconds(1f);

    /// <summary>Count as initialized only once consent is ready, as with the remote switch <c>gdpr_force</c> on.</summary>
    public bool waitConsentForm;

    /// <summary>Whether focus interstitials apply the start-level condition.</summary>
    public bool inFocusIntersLevelCondition = true;

    /// <summary>Every ready instance reported consent ready, as it stood when the last of them became ready.</summary>
    public bool ConsentReady;

    private bool _initilized;

    /// <summary>Fired once when every active instance is ready, then cleared.</summary>
    public BaseAction onReady = new();

    public BaseAction onVideoRewarded = new();

    public BooleanAction onVideoLoaded = new();

    /// <summary>Offered to callers; the instances are handed no paid-ad notifier, so nothing fires it.</summary>
    public BaseAction onPaidAdEvent = new();

    private readonly IntAction _onAnAdsInstanceInitialized = new();

    public BooleanAction onBannerShow = new();

    /// <summary>Fired with true each time an interstitial is shown.</summary>
    public BooleanAction onInterstitialShow = new();

    /// <summary>The last answer of <see cref="IsVideoAdsReady"/>, refreshed when a video loads or is rewarded.</summary>
    public bool isVideoReady;

    private Action? _rewardedAction;

    /// <summary>The active instances; an instance's position here is its index.</summary>
    private AdsInstance[] _adsInstances = [];

    private Dictionary<Type, AdsInstance> _screenContainer = [];

    /// <summary>The instances in the order they reported ready; every per-instance operation walks this list.</summary>
    private readonly List<AdsInstance> _readyAdsInstances = [];

    /// <summary>Length of the first-play countdown, in game seconds, counted once per install across launches.</summary>
    public int countDownFirstTime;

    /// <summary>The first-play countdown has run out; no interstitial is shown before.</summary>
    public bool ValidTimePlayShowAds;

    public PlayerPrefRemoteString? mediation_platform;

    /// <summary>Every active instance has reported ready.</summary>
    public bool TrueInitialized;

    /// <summary>Real seconds since start of the last rewarded and interstitial requests.</summary>
    public float TimeStartVideo;

    public float TimeStartInters;

    private TeskLogVideoRewarded? _videoLog;

    /// <summary>The loading cover interstitials are wrapped in, once one has been found in the scene.</summary>
    private ILoadingCover? _loadingCover;

    /// <summary>Where the date and time of a focus loss come from; the time away is measured on it.</summary>
    public TimeProvider dateTimeSource = TimeProvider.System;

    /// <summary>The consent step has run.</summary>
    public static bool GDPRRequested { get; set; }

    /// <summary>Seconds for which the game has sent the player out of the app; interstitials are refused while above 0.</summary>
    public static int AppLeaving { get; set; }

    /// <summary>A rewarded video is on screen.</summary>
    public static bool VideoOpened { get; set; }

    /// <summary>An interstitial or app-open ad is on screen.</summary>
    public static bool OpenAdsOrInterstitialOpened { get; set; }

    /// <summary>The player opened a banner's full-screen content.</summary>
    public static bool BannerOpened { get; set; }

    /// <summary>Height of the last loaded banner, in pixels.</summary>
    public static float BannerHeight { get; set; }

    /// <summary>While true the instances request no banner.</summary>
    public static bool NotShowBanner { get; set; }

    /// <summary>The consent step of the loading scene is still running; the instances hold their first requests.</summary>
    public static bool WaitAtt { get; set; }

    /// <summary>Called with true when a focus interstitial is refused.</summary>
    public static Action<bool>? OnInterstitialAdsNotShow { get; set; }

    /// <summary>With no ads, banners and interstitials are suppressed; rewarded videos stay available.</summary>
    public static bool NoAds
    {
        get => Kernel.Prefs.GetInt(NoAdsKey, 0) == 1;
        private set => Kernel.Prefs.SetInt(NoAdsKey, value ? 1 : 0);
    }

    /// <summary>Kept for callers; the policy itself does not read it.</summary>
    public static int PlayTimesOrLevel
    {
        get => Kernel.Prefs.GetInt(PlayTimesOrLevelKey, 0);
        set => Kernel.Prefs.SetInt(PlayTimesOrLevelKey, value);
    }

    /// <summary>False until set-up; then, when consent is awaited, whether it is ready.</summary>
    public override bool Initialized
    {
        get => _initilized && (!CalculateWaitConsent || ConsentReady);
        protected set => _initilized = value;
    }

    /// <summary>Whether the manager counts as initialized only once consent is ready.</summary>
    public bool CalculateWaitConsent => RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_force) || waitConsentForm;

    /// <summary>Back to a fresh process: no flag set, no cover, the interstitial gap measured from long ago.</summary>
    internal static void ResetForNewRun()
    {
        GDPRRequested = false;
        AppLeaving = 0;
        VideoOpened = false;
        OpenAdsOrInterstitialOpened = false;
        BannerOpened = false;
        BannerHeight = 0f;
        _lastTimeShowInters = LongAgo;
        NotShowBanner = false;
        WaitAtt = false;
        OnInterstitialAdsNotShow = null;
        countingDown = false;
    }

    public static bool IsAdsOpened() => VideoOpened || OpenAdsOrInterstitialOpened || BannerOpened;

    /// <summary>Asks nothing: this program has no tracking question.</summary>
    public static void AskAtt()
    {
    }

    /// <summary>A game subclass registers under the kit's type too, so that the kit's lookups find it.</summary>
    public override Type GetThisType() => typeof(AdsManager);

    /// <summary>Starts the first-play countdown, or ends it when an earlier launch already ran it out.</summary>
    public override void Register()
    {
        base.Register();
        if (StoredCountDown() > 0)
        {
            StartSequence(CountDownFirstTime());
        }
        else
        {
            ValidTimePlayShowAds = true;
        }
    }

    /// <summary>The active instance of exactly this type; a type without one is an error.</summary>
    public T Resolve<T>()
        where T : AdsInstance =>
        _screenContainer.TryGetValue(typeof(T), out var instance)
            ? (T)instance
            : throw new InvalidOperationException($"no active ad instance of type {typeof(T).Name}");

    public void MarkAppLeaving(int seconds) => AppLeaving = seconds;

    public bool IsVideoAdsReady() => _readyAdsInstances.Any(instance => instance.IsVideoAdsReady());

    public bool IsBannerShowing() => _readyAdsInstances.Any(instance => instance.BannerIsShowing());

    public bool IsVideoShowing() => _readyAdsInstances.Any(instance => instance.VideoIsShowing());

    public bool IsIntersShowing() => _readyAdsInstances.Any(instance => instance.IntersIsShowing());

    public void AddOnVideoLoaded(Action<bool> onLoaded) => onVideoLoaded.Action += onLoaded;

    protected override void OnFirstFrame()
    {
        _onAnAdsInstanceInitialized.Action += CheckInitialized;
        onVideoLoaded.Action += _ => isVideoReady = IsVideoAdsReady();
        onVideoRewarded.Action += OnVideoRewarded;
        _screenContainer = [];
        _adsInstances = SelectActiveInstances();
        StartSequence(SetUpInstances());
        Initialized = true;
    }

    private float RealNow => (float)World.Time.RealSinceStart;

    private double GameNow => World.Time.GameSeconds;

    private int StoredCountDown() => World.Prefs.GetInt(CountDownKey, countDownFirstTime);

    // Game time, so that the countdown stands still while the game is paused; the count is stored every second so
    // that it carries over to the next launch.
    private IEnumerator CountDownFirstTime()
    {
        var count = StoredCountDown();
        while (count > 0)
        {
            yield return OneGameSecond;
            count = StoredCountDown() - 1;
            World.Prefs.SetInt(CountDownKey, count);
        }

        ValidTimePlayShowAds = true;
    }

    private IEnumerator SetUpInstances()
    {
        yield return SetupDelay;
        for (var i = 0; i < _adsInstances.Length; i++)
        {
            var instance = _adsInstances[i];
            instance.SetupAction(i, _onAnAdsInstanceInitialized, onVideoLoaded, onVideoRewarded, onBannerShow, bannerShow: !IsNoAds(), onPaidAd: null);
            if (!_screenContainer.TryAdd(instance.GetType(), instance))
            {
                throw new InvalidOperationException($"two active ad instances are of type {instance.GetType().Name}");
            }
        }
    }

    /// <summary>
    /// An instance reports ready. Readiness fires once, when the list first reaches the number of active instances;
    /// an instance that reports twice is listed twice, so another may then never be waited for.
    /// </summary>
    private void CheckInitialized(int index)
    {
        _readyAdsInstances.Add(_adsInstances[index]);
        if (_readyAdsInstances.Count != _adsInstances.Length)
        {
            return;
        }

        onReady.Invoke();
        TrueInitialized = true;
        onReady.Destroy();
        ConsentReady = _readyAdsInstances.All(instance => instance.ConsentReady);
    }
}
