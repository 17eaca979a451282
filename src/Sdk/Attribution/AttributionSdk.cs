using System.Text.Json;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Sdk.Analytics;

namespace Qubo.Sdk.Attribution;

/// <summary>
/// The attribution SDK's stand-in: events go to the shared event store as attribution records, and the install's
/// conversion data, from the settings or a file named there, reaches the receiver on the main thread a frame after
/// start, as a real SDK's callback would after its first answer. Neither given, a missing file or text that is no
/// JSON object means an organic install; a file that cannot be read is reported as a conversion-data failure.
/// </summary>
public sealed class AttributionSdk
{
    /// <summary>What an install without a campaign gets.</summary>
    public const string OrganicConversionData = "{\"af_status\":\"Organic\",\"af_message\":\"organic install\"}";

    private readonly EventStore store;
    private readonly MainThreadDispatcher mainThread;
    private readonly AttributionOptions options;
    private readonly IPlatform? platform;
    private IConversionDataReceiver? receiver;

    public AttributionSdk(EventStore store, MainThreadDispatcher mainThread, AttributionOptions? options = null, IPlatform? platform = null)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        this.options = options ?? new AttributionOptions();
        this.platform = platform;
        AdRevenue = new AdRevenueSdk(store);
    }

    /// <summary>The ad-revenue add-on.</summary>
    public AdRevenueSdk AdRevenue { get; }

    public string? CustomerUserId { get; private set; }

    public bool IsDebug { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>The application identifier given at initialisation; the developer key is kept only as whether one was given.</summary>
    public string? AppId { get; private set; }

    public void SetCustomerUserId(string id) => CustomerUserId = id ?? throw new ArgumentNullException(nameof(id));

    public void SetIsDebug(bool debug) => IsDebug = debug;

    /// <summary>Takes the keys and the receiver of the conversion callbacks; an empty developer key leaves the SDK unable to start.</summary>
    public void InitSdk(string devKey, string appId, IConversionDataReceiver? conversionDataReceiver)
    {
        ArgumentNullException.ThrowIfNull(devKey);
        ArgumentNullException.ThrowIfNull(appId);
        if (devKey.Length == 0)
        {
            Engine.Logging.Log.Error("Attribution SDK: no developer key was given; the SDK will not start");
            return;
        }

        AppId = appId;
        receiver = conversionDataReceiver;
        IsInitialized = true;
    }

    /// <summary>Starts once; the conversion data follows on the next frame.</summary>
    public void StartSdk()
    {
        if (!IsInitialized)
        {
            Engine.Logging.Log.Error("Attribution SDK: start asked before a successful initialisation");
            return;
        }

        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        if (receiver is not { } target)
        {
            return;
        }

        if (ReadConversionData(out var data, out var error))
        {
            mainThread.Post(() => target.onConversionDataSuccess(data));
        }
        else
        {
            mainThread.Post(() => target.onConversionDataFail(error));
        }
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        store.LogAttribution(eventName, Parameters(eventValues));
    }

    /// <summary>The SDK's own log, written only while its debug logging is on.</summary>
    public void Log(string method, string text)
    {
        if (IsDebug)
        {
            Engine.Logging.Log.Info($"Attribution SDK {method}: {LogText.Outside(text, 2000)}");
        }
    }

    /// <summary>Records the click and opens the promoted app's store page.</summary>
    public void CrossAppPromotionClick(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters, bool openStore)
    {
        ArgumentNullException.ThrowIfNull(appId);
        var values = new Dictionary<string, string>(parameters ?? new Dictionary<string, string>()) { ["af_promoted_app"] = appId, ["af_campaign"] = campaign };
        store.LogAttribution("af_cross_promotion_click", Parameters(values));
        if (openStore)
        {
            platform?.OpenUrl("https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(appId));
        }
    }

    public void CrossAppPromotionImpression(string promotedAppId, string campaign, IReadOnlyDictionary<string, string>? parameters)
    {
        ArgumentNullException.ThrowIfNull(promotedAppId);
        var values = new Dictionary<string, string>(parameters ?? new Dictionary<string, string>()) { ["af_promoted_app"] = promotedAppId, ["af_campaign"] = campaign };
        store.LogAttribution("af_cross_promotion_impression", Parameters(values));
    }

    internal static EventParameter[] Parameters(IReadOnlyDictionary<string, string>? values) =>
        values is null ? [] : [.. values.Select(v => EventParameter.Of(v.Key, v.Value))];

    // A real SDK only ever hands over its server's JSON object; settings a tester got wrong fall back to organic, with a line saying why.
    private bool ReadConversionData(out string data, out string error)
    {
        error = string.Empty;
        data = OrganicConversionData;
        string text;
        string source;
        if (options.ConversionData is { } inline)
        {
            text = inline;
            source = "the settings' conversion data";
        }
        else if (!string.IsNullOrWhiteSpace(options.ConversionDataFile))
        {
            source = "the conversion data file " + LogText.Outside(options.ConversionDataFile);
            if (!TryReadFile(options.ConversionDataFile, out text, out var problem))
            {
                if (problem is null)
                {
                    Engine.Logging.Log.Warning($"Attribution SDK: {source} does not exist; the install counts as organic");
                    return true;
                }

                error = problem;
                Engine.Logging.Log.Warning($"Attribution SDK: {source}: {problem}");
                return false;
            }
        }
        else
        {
            return true;
        }

        if (!IsJsonObject(text))
        {
            Engine.Logging.Log.Warning($"Attribution SDK: {source} is not a JSON object; the install counts as organic");
            return true;
        }

        data = text;
        return true;
    }

    /// <summary>False with no problem when the file is absent; false with the problem when it cannot be used.</summary>
    private static bool TryReadFile(string path, out string text, out string? problem)
    {
        text = string.Empty;
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return false;
            }

            if (info.Length > AttributionOptions.MaxConversionDataBytes)
            {
                problem = "conversion data file too large";
                return false;
            }

            text = File.ReadAllText(info.FullName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "conversion data file cannot be read: " + e.GetType().Name;
            return false;
        }
    }

    private static bool IsJsonObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
