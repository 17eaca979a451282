using System.Collections;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Kit.DevTools;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Analytics;

/// <summary>
/// The kit's service around the analytics SDK family: checks its dependencies, starts analytics and the
/// remote-configuration layer, logs plain events and user properties, and hands the first completed fetch to
/// <see cref="OnRemoteFetched"/>. A game subclass registers under this type.
/// </summary>
public partial class FireBaseController : BaseService
{
    private const int FlushAttempts = 5;

    private static readonly Wait FlushInterval = Wait.GameSeconds(5f);
    private static readonly Wait HoldTail = Wait.GameSeconds(0.1f);

    /// <summary>Hold the service back on the first launch until remote values arrive, at most <see cref="timeWait"/> seconds.</summary>
    public bool waitFirstTime;

    /// <summary>The longest first-launch hold, in game seconds.</summary>
    public float timeWait = 4f;

    public RemoteConfigController? remoteConfigController;

    public Installations? installations;

    private PlayerPrefInt? firstTime;

    /// <summary>The status of the last dependency check; unavailable for another reason until it has run.</summary>
    public static DependencyStatus dependencyStatus { get; private set; } = DependencyStatus.UnavailableOther;

    /// <summary>Whether the dependency check reported the SDK available; every direct SDK call of this class waits for it.</summary>
    public static bool DependencyStatusAvailable { get; private set; }

    /// <summary>Whether remote values have been activated in this run.</summary>
    public static bool FireBaseRemoteReady => SharedRemoteConfigController.FireBaseRemoteReady;

    public static int UserPropertyLevel
    {
        get => UserLevelPreferences.Level;
        private set => UserLevelPreferences.Level = value;
    }

    public static string UserPropertyMode
    {
        get => UserLevelPreferences.Mode;
        private set => UserLevelPreferences.Mode = value;
    }

    /// <summary>The installation identifier once known; empty while its request has not succeeded.</summary>
    public string FirebaseInstanceId { get; private set; } = string.Empty;

    public BooleanAction? RemoteConfigReady => remoteConfigController?.Ready;

    /// <summary>The analytics SDK family.</summary>
    public AnalyticsSdk App => Kernel.Setup.Analytics;

    /// <summary>The game's remote defaults handed to the remote layer before the first fetch; none here.</summary>
    protected virtual IDictionary<string, object>? defaultConfig => null;

    private PlayerPrefInt FirstTime => firstTime ??= new PlayerPrefInt(World.Prefs, "first_time_check_remote");

    public override void ForceInit()
    {
        base.ForceInit();
        if (!waitFirstTime || FirstTime.Value != 0)
        {
            return;
        }

        FirstTime.Value = 1;
        if (Kernel.IsInternetConnection())
        {
            Initialized = false;
            StartSequence(HoldForRemoteValues());
        }
    }

    public override void Register()
    {
        base.Register();
        Initialized = true;
        App.CheckAndFixDependenciesAsync().ContinueOnMainThread(this, OnDependencyChecked);
        if (remoteConfigController is { } remote)
        {
            remote.crashReport ??= LogCrashException;
            remote.analyticsEvent ??= LogEvent;
            remote.attributionEvent ??= name => AttributionEvents.Send(name, []);
            remote.Ready.Action += OnFirstFetchCompleted;
        }
    }

    internal static void ResetForNewRun()
    {
        dependencyStatus = DependencyStatus.UnavailableOther;
        DependencyStatusAvailable = false;
    }

    /// <summary>Runs once, a frame after the first fetch of the run completed, whether or not it succeeded.</summary>
    protected virtual void OnRemoteFetched()
    {
    }

    /// <summary>Starts analytics and the remote-configuration layer; a subclass calls this first.</summary>
    protected virtual void InitializeFirebase()
    {
        App.SetAnalyticsCollectionEnabled(true);
        LogEvent(EventNameEnum.app_loading);
        var firstOpen = nameof(FireBaseDefaultEvent.my_first_open);
        if (World.Prefs.GetInt(firstOpen, 0) == 0)
        {
            LogEvent(firstOpen);
            World.Prefs.SetInt(firstOpen, 1);
        }

        TeskAnalyticTracker.FirebaseReady = true;
        if (remoteConfigController is { } remote)
        {
            remote.SetDefaults(defaultConfig);
            _ = remote.FetchDataAsync(first: true);
        }
        else
        {
            Log.Warning("The analytics service has no remote-configuration controller; remote values stay at their defaults.");
        }

        installations = App.Installations;
        installations.GetIdAsync().ContinueOnMainThread(this, OnInstallationId);
        App.Messaging.TokenReceived += OnTokenReceived;
        App.Messaging.MessageReceived += OnMessageReceived;
    }

    private void OnDependencyChecked(Task<DependencyStatus> check)
    {
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        Log.Info("CheckAndFixDependenciesAsync " + dependencyStatus);
        if (dependencyStatus == DependencyStatus.Available)
        {
            DependencyStatusAvailable = true;
            InitializeFirebase();
        }
        else
        {
            DependencyStatusAvailable = false;
            Log.Error("Could not resolve all Fire base dependencies: " + dependencyStatus);
        }

        StartSequence(FlushQueueLater());
    }

    private void OnFirstFetchCompleted(bool completed)
    {
        UIDebugLog.Log("FireBaseController initialized", LogType.Service);
        StartSequence(CallOnRemoteFetchedNextFrame());
        remoteConfigController?.Ready.Destroy();
    }

    private IEnumerator CallOnRemoteFetchedNextFrame()
    {
        yield return null;
        OnRemoteFetched();
    }

    private IEnumerator HoldForRemoteValues()
    {
        var seconds = 0f;
        while (!FireBaseRemoteReady && seconds < timeWait)
        {
            seconds += World.Time.DeltaSeconds;
            yield return null;
        }

        yield return HoldTail;
        Initialized = true;
    }

    private static IEnumerator FlushQueueLater()
    {
        for (var i = 0; i < FlushAttempts; i++)
        {
            yield return FlushInterval;
            if (TeskTrackingHelper.TryToPostQueues())
            {
                yield break;
            }
        }
    }

    private void OnInstallationId(Task<string> request)
    {
        const string operation = "GetIdAsync";
        if (request.IsCanceled)
        {
            Log.Info(operation + " canceled.");
        }
        else if (request.IsFaulted)
        {
            Log.Error(operation + " encounted an error.");
            foreach (var error in request.Exception!.Flatten().InnerExceptions)
            {
                Log.Error(LogText.Outside(error.Message));
            }
        }
        else
        {
            Log.Info(operation + " completed");
            FirebaseInstanceId = request.Result;
            Log.Info($"Installations {LogText.Outside(FirebaseInstanceId)}");
        }
    }

    public void OnTokenReceived(string token) => Log.Info("Received Registration Token: " + Tail(token));

    public void OnMessageReceived(string sender) => Log.Info("Received a new message from: " + LogText.Outside(sender));

    // A registration token lets anyone holding it push to this device, so only its end is logged.
    private static string Tail(string secret) => secret.Length <= 6 ? "…" : "…" + secret[^6..];
}
