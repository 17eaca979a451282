using System.Collections;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;
using Qubo.Sdk.Attribution;

namespace Qubo.Kit.Attribution;

/// <summary>
/// The kit's service around the attribution SDK and its ad-revenue add-on: starts the SDK with the kit's own
/// customer user identifier, forwards attribution events, and reports the install's first conversion data to
/// analytics once. It is also the receiver of the SDK's conversion callbacks.
/// </summary>
public partial class AppFlyerController : BaseService, IConversionDataReceiver
{
    public const string CustomerUserIdKey = "CustomerUserId";
    public const string ConversionLoggedKey = "ConversionLogged";

    /// <summary>The real seconds after registration at which the kernel may count the service as ready.</summary>
    public const float InitializedAfterSeconds = 2f;

    /// <summary>The real seconds waited after the analytics SDK is ready before the identifier and the conversion data go to it.</summary>
    public const float AfterAnalyticsReadySeconds = 3f;

    /// <summary>The attribution developer key, a secret from the settings; never logged.</summary>
    public string devKey = string.Empty;

    /// <summary>The store application identifier for Android, from the settings.</summary>
    public string appID_GP = string.Empty;

    public string appID_IOS = string.Empty;

    public string UWPAppID = string.Empty;

    public bool isDebug;

    /// <summary>The conversion fields copied to analytics user properties.</summary>
    public string[] updateProperty = ["media_source", "campaign_id", "campaign", "af_adset_id", "af_adset", "af_ad_id", "af_ad", "af_channel", "af_cpi"];

    /// <summary>The SDK stand-in, set where the kernel's object is built; without one events are dropped with a log line.</summary>
    public AttributionSdk? sdk;

    // The kernel waits for the SDK's start rather than counting the service ready at registration.
    public AppFlyerController() => forceInitialized = false;

    public bool getConversionData => true;

    /// <summary>The install's customer user identifier, generated and stored on its first read.</summary>
    public static string CustomerUserId
    {
        get
        {
            var store = Kernel.Prefs;
            var id = store.GetString(CustomerUserIdKey);
            if (id.Length == 0)
            {
                id = Util.generateTeskARMUserID();
                store.SetString(CustomerUserIdKey, id);
            }

            return id;
        }
    }

    /// <summary>Whether the install's conversion data has been reported.</summary>
    public static bool ConversionLogged
    {
        get => Kernel.Prefs.GetInt(ConversionLoggedKey) == 1;
        set => Kernel.Prefs.SetInt(ConversionLoggedKey, value ? 1 : 0);
    }

    public void SendEvent(string eventName) => SendEvent(eventName, new Dictionary<string, string>());

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(eventValues);
        if (sdk is null)
        {
            Log.Warning($"attribution event {eventName} dropped: no attribution SDK");
            return;
        }

        sdk.SendEvent(eventName, eventValues);
    }

    public override void Register()
    {
        base.Register();
        if (sdk is { } attribution)
        {
            attribution.SetCustomerUserId(CustomerUserId);
            attribution.SetIsDebug(isDebug);
            attribution.InitSdk(RemoveWhiteSpace(devKey), RemoveWhiteSpace(appID_GP), this);
            attribution.StartSdk();
            attribution.AdRevenue.Start();
        }
        else
        {
            Log.Error("AppFlyerController has no attribution SDK; attribution events and ad revenue records are dropped");
        }

        StartSequence(InitializeLater());
        StartSequence(SetUserIdWhenAnalyticsReady());
    }

    /// <summary>The key and identifier as pasted into the settings, without the white space that copying brings along.</summary>
    public static string RemoveWhiteSpace(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
    }

    public void onConversionDataSuccess(string conversionData)
    {
        sdk?.Log("didReceiveConversionData", conversionData);
        if (ConversionLogged)
        {
            return;
        }

        StartSequence(ReportConversionData(conversionData));
    }

    public void onConversionDataFail(string error) => sdk?.Log("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string attributionData) => sdk?.Log("onAppOpenAttribution", attributionData);

    public void onAppOpenAttributionFailure(string error) => sdk?.Log("onAppOpenAttributionFailure", error);

    private IEnumerator InitializeLater()
    {
        yield return Wait.RealSeconds(InitializedAfterSeconds);
        Initialized = true;
    }

    private IEnumerator SetUserIdWhenAnalyticsReady()
    {
        yield return Wait.Until(() => TeskAnalyticTracker.FirebaseReady);
        yield return Wait.RealSeconds(AfterAnalyticsReadySeconds);
        var id = CustomerUserId;
        var analytics = Kernel.Setup.Analytics;
        analytics.SetUserId(id);
        analytics.Crashes.SetUserId(id);
    }

    private IEnumerator ReportConversionData(string conversionData)
    {
        yield return Wait.Until(() => TeskAnalyticTracker.FirebaseReady);
        yield return Wait.RealSeconds(AfterAnalyticsReadySeconds);
        if (ConversionLogged)
        {
            yield break;
        }

        ConversionLogged = true;
        if (!ConversionData.TryParse(conversionData, out var fields))
        {
            Log.Error(SceneObject.Name + " obj2 == null");
            yield break;
        }

        var analytics = Kernel.ResolveDirty<FireBaseController>();
        var reported = ConversionData.Reported(fields);
        Log.Info(string.Join(",", reported.Select(p => LogText.Outside(p.log))));
        analytics?.LogEvent(ConversionData.EventName, [.. reported.Select(p => p.Param)]);

        foreach (var (name, value) in ConversionData.UserProperties(fields, updateProperty))
        {
            analytics?.SetUserProperty(name, value);
        }
    }
}
