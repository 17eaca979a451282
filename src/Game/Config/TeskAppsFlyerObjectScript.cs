using System.Text.Json;
using Qubo.Engine.Core;
using Qubo.Kit.Services;
using Qubo.Sdk.Attribution;

namespace Qubo.Game.Config;

/// <summary>
/// The game's listener for the attribution SDK's conversion data. It starts the SDK itself only when the
/// kit's attribution service has not done so, so the SDK is never started twice.
/// </summary>
public sealed class TeskAppsFlyerObjectScript : Component, IConversionDataReceiver
{
    public string devKey = string.Empty;
    public string appID_GP = string.Empty;
    public string appID_IOS = string.Empty;
    public string UWPAppID = string.Empty;
    public bool isDebug;
    public bool getConversionData = true;
    public AttributionSdk? sdk;

    public void onConversionDataSuccess(string conversionData)
    {
        sdk?.Log("didReceiveConversionData", conversionData);
        _ = Parse(conversionData);
    }

    public void onConversionDataFail(string error) => sdk?.Log("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string attributionData)
    {
        sdk?.Log("onAppOpenAttribution", attributionData);
        _ = Parse(attributionData);
    }

    public void onAppOpenAttributionFailure(string error) => sdk?.Log("onAppOpenAttributionFailure", error);

    protected override void OnFirstFrame()
    {
        if (sdk is not { } attribution || attribution.IsStarted || Kernel.ResolveDirty<Kit.Attribution.AppFlyerController>() is not null)
        {
            return;
        }

        attribution.SetIsDebug(isDebug);
        attribution.InitSdk(Kit.Attribution.AppFlyerController.RemoveWhiteSpace(devKey), Kit.Attribution.AppFlyerController.RemoveWhiteSpace(appID_GP), getConversionData ? this : null);
        attribution.StartSdk();
        attribution.AdRevenue.Start();
    }

    /// <summary>The received text as a map; the game keeps nothing of it, and a text that is no JSON object reads as empty.</summary>
    private static Dictionary<string, JsonElement> Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
