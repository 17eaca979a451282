namespace Qubo.Sdk.Ads;

/// <summary>
/// The network's published test units: they always serve test ads and never earn. The banner unit serves both
/// banner sizes; a test unit asked for another format is refused as an invalid request, as a mistyped unit would be.
/// </summary>
public static class TestUnits
{
    public const string Banner = "simads-test-banner-630001";

    public const string Interstitial = "simads-test-interstitial-630002";

    public const string Rewarded = "simads-test-rewarded-630003";

    public const string AppOpen = "simads-test-app-open-630004";

    public static string For(AdFormat format) => format switch
    {
        AdFormat.Banner or AdFormat.MediumRectangle => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    public static bool IsTestUnit(string unitId) => unitId is Banner or Interstitial or Rewarded or AppOpen;

    /// <summary>Whether a unit may serve the format: any unit of the app's own, a test unit only its own format.</summary>
    internal static bool Serves(string unitId, AdFormat format) => !IsTestUnit(unitId) || For(format) == unitId;
}
