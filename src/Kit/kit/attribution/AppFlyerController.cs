using System.Collections;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Engine.Storage;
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

    // The preference store behind the class-wide values, taken from the world of the last controller created.
    private static IPreferenceStore? preferences;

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

    public bool getConversionData => true;

    /// <summary>The install's customer user identifier, generated and stored on its first read.</summary>
    public static string CustomerUserId
    {
        get
        {
            var store = Preferences;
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
        get => Preferences.GetInt(ConversionLoggedKey) == 1;
        set => Preferences.SetInt(ConversionLoggedKey, value ? 1 : 0);
    }

    private static IPreferenceStore Preferences =>
        preferences ?? throw new InvalidOperationException("no AppFlyerController has been created, so its stored values have no store");

    /// <summary>Forgets the class-wide store, for a fresh world in tests.</summary>
    public static void ResetStatics() => preferences = null;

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
        throw new NotImplementedException();
    }

    public void onConversionDataSuccess(string conversionData) => throw new NotImplementedException();

    public void onConversionDataFail(string error) => sdk?.Log("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string attributionData) => sdk?.Log("onAppOpenAttribution", attributionData);

    public void onAppOpenAttributionFailure(string error) => sdk?.Log("onAppOpenAttributionFailure", error);

    protected override void OnCreated() => preferences = World.Prefs;
}
