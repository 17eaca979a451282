namespace Qubo.Sdk.Ads;

/// <summary>The adapters the simulated network mediates: its own direct demand and two networks behind it, one for video only.</summary>
internal static class MediationAdapters
{
    public const string Direct = "sim.ads.mediation.direct.DirectAdapter";

    public const string Exchange = "sim.ads.mediation.exchange.ExchangeAdapter";

    public const string Video = "sim.ads.mediation.video.VideoAdapter";

    public static readonly string[] All = [Direct, Exchange, Video];

    public static bool Serves(string adapter, AdFormat format) =>
        adapter != Video || format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;

    /// <summary>The network's own sales are known to the micro; a mediated network's are its estimate.</summary>
    public static AdValuePrecision PrecisionOf(string adapter) => adapter == Direct ? AdValuePrecision.Precise : AdValuePrecision.Estimated;

    /// <summary>The usual earning of one impression of the format, in micros of a US dollar.</summary>
    public static long BaseValueMicros(AdFormat format) => format switch
    {
        AdFormat.Banner => 300,
        AdFormat.MediumRectangle => 900,
        AdFormat.Interstitial => 6_000,
        AdFormat.Rewarded => 12_000,
        _ => 4_000,
    };
}
