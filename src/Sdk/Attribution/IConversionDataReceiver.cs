namespace Qubo.Sdk.Attribution;

/// <summary>What the attribution SDK calls back with; every call arrives on the main thread.</summary>
public interface IConversionDataReceiver
{
    /// <summary>The install's conversion data as the text of one JSON object.</summary>
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
