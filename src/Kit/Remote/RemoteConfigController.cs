using System.Diagnostics;
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Sdk.RemoteConfig;

namespace Qubo.Kit.Remote;

/// <summary>
/// The remote-configuration layer: registers the defaults with the SDK, fetches, activates, keeps device copies of
/// the fetched values and resolves the level tables. The scene has one; the readers reach it through <see cref="instance"/>.
/// </summary>
public class RemoteConfigController : SharedRemoteConfigController
{
    public const double RefetchSlotSeconds = 300.0;

    /// <summary>The controller of the running scene, set when it is created.</summary>
    public static RemoteConfigController? instance;

    /// <summary>The last 300-second slot of real run time in which a re-fetch was started.</summary>
    public int fetchTime;

    /// <summary>Where the SDK fetches from and its limits, set in the scene before the SDK is first used.</summary>
    public RemoteConfigOptions sdkOptions = new();

    /// <summary>Reports a non-fatal exception to the crash reporter; the analytics service plugs its own in.</summary>
    public Action<Exception>? crashReport;

    /// <summary>Logs a plain analytics event; the analytics service plugs its own in.</summary>
    public Action<string>? analyticsEvent;

    /// <summary>Sends an attribution event without values; the attribution side plugs its own in.</summary>
    public Action<string>? attributionEvent;

    private RemoteConfigService? sdk;

    /// <summary>The SDK instance, made on first use over the world's dispatcher and <see cref="sdkOptions"/>.</summary>
    public RemoteConfigService Sdk => sdk ??= new RemoteConfigService(World.Dispatcher, sdkOptions);

    public static bool RemoteHasValue(RemoteConfigKey key) => RemoteHasValue(key.ToString());

    public static bool RemoteHasValue(string key) =>
        FetchStatus is ConfigFetchStatus.Fetched or ConfigFetchStatus.FetchedFail
        && instance?.sdk is { } service
        && service.GetValue(key).StringValue.Length > 0;

    public static ConfigValue GetValue(RemoteConfigKey key)
    {
        if (FetchStatus is not (ConfigFetchStatus.Fetched or ConfigFetchStatus.FetchedFail))
        {
            Log.Error("don't call if not initialized'");
        }

        return GetValue(key.ToString());
    }

    public static ConfigValue GetValue(string key) => instance?.sdk is { } service ? service.GetValue(key) : default;

    /// <summary>Registers the game's defaults and the default table with the SDK.</summary>
    public void SetDefaults(IDictionary<string, object>? injectDict)
    {
        var all = injectDict is null ? new Dictionary<string, object>() : new Dictionary<string, object>(injectDict);
        for (var i = 0; i < AllDefaultConfigs.Count; i++)
        {
            var entry = AllDefaultConfigs[i];
            var key = entry.GetKey();
            if (all.ContainsKey(key))
            {
                Log.Error($"duplicate key {key} at {i}");
                if (Debugger.IsAttached)
                {
                    Debugger.Break();
                }

                continue;
            }

            all.Add(key, entry.SdkDefault());
        }

        Sdk.SetDefaults(all);
    }

    public Task InitRemoteConfig(IDictionary<string, object>? defaultConfig)
    {
        SetDefaults(defaultConfig);
        return FetchDataAsync(first: true);
    }

    /// <summary>Fetches, always asking the service; completes on the main thread after the completion handler ran.</summary>
    public Task FetchDataAsync(bool first)
    {
        if (first)
        {
            FetchStatus = ConfigFetchStatus.Fetching;
        }

        return Sdk.FetchAsync(TimeSpan.Zero).ContinueWith(OnFetchCompleted, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    internal void ReportCrash(Exception exception) => crashReport?.Invoke(exception);

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }

        sdk?.Dispose();
    }

    /// <summary>A pause starts at most one re-fetch per 300-second slot of real run time.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (!paused)
        {
            return;
        }

        // Until the analytics service has started the layer no defaults are registered, and a fetch must not start it.
        if (FetchStatus == ConfigFetchStatus.NotStarted)
        {
            return;
        }

        var slot = (int)Math.Floor(World.Time.RealSinceStart / RefetchSlotSeconds);
        if (fetchTime < slot)
        {
            fetchTime = slot;
            _ = FetchDataAsync(first: !FireBaseRemoteReady);
        }
    }

    private void OnFetchCompleted(Task fetch)
    {
        // A fetch cancelled by the controller's destruction finds the SDK disposed and nobody left to tell.
        if (IsDestroyed)
        {
            return;
        }

        try
        {
            ReportOutcome(fetch);
            ApplyLastFetch(Sdk.Info);
            AnnounceFirstCompletion();
        }
        catch (Exception e)
        {
            // The completion runs inside the dispatcher's frame; a fault here must not cost the run its remote values.
            Log.Error($"The remote-configuration fetch completion failed: {e}");
            ReportCrash(e);
        }
    }

    private static void ReportOutcome(Task fetch)
    {
        if (fetch.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (fetch.IsFaulted)
        {
            // Without a source the defaults are meant to be in force, so that is no fault worth a warning.
            var quiet = fetch.Exception?.InnerException is RemoteConfigFetchException { Failure: FetchFailure.NoSource };
            Log.Write(quiet ? LogLevel.Info : LogLevel.Warning, "Fetch encountered an error.");
            FetchStatus = ConfigFetchStatus.FetchedFail;
        }
        else
        {
            Log.Info("Fetch completed successfully!");
            FetchStatus = ConfigFetchStatus.Fetched;
        }
    }

    private void ApplyLastFetch(RemoteConfigInfo info)
    {
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Throttled:
                Log.Warning($"Fetch throttled until {Text(info.ThrottledEndTime)}");
                break;
            case LastFetchStatus.Failure when info.LastFetchFailure != FetchFailure.NoSource:
                Log.Warning("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                Activate(info);
                break;
        }
    }

    private void Activate(RemoteConfigInfo info)
    {
        _ = Sdk.ActivateAsync();
        if (!FireBaseRemoteReady)
        {
            // The flag guards the notification too, so that a subscriber added after the first activation is never called.
            FireBaseRemoteReady = true;
            OnInitialized.Invoke(true);
            OnInitialized.Destroy();
        }

        foreach (var entry in AllDefaultConfigs)
        {
            try
            {
                entry.SavePlayerPref(World.Prefs);
            }
            catch (ArgumentOutOfRangeException e)
            {
                Log.Error($"The device copy of {entry.GetKey()} is not stored: {e.Message}");
            }
        }

        Log.Info($"Remote data loaded and ready (last fetch time {Text(info.FetchTime)}).");
        ResolveDataByLevel(defaultRemoteDatabase?.listIntCollectionKeys ?? [], defaultRemoteDatabase?.listStringCollectionKeys ?? []);
    }

    private void AnnounceFirstCompletion()
    {
        if (Ready.Action is null)
        {
            return;
        }

        Ready.Invoke(true);
        attributionEvent?.Invoke("LaunchApp");
        analyticsEvent?.Invoke("app_loading");
    }

    private static string Text(DateTimeOffset? time) => time?.ToString("u", CultureInfo.InvariantCulture) ?? "none";
}
