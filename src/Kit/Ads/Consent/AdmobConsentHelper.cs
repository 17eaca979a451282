using System.Security.Cryptography;
using System.Text;
using Qubo.Engine.Storage;
using Qubo.Kit.Services;
using Qubo.Sdk.Consent;

namespace Qubo.Kit.Ads.Consent;

/// <summary>
/// Reads the stored TCF consent strings and decides whether ads may be shown at all and whether they may be
/// personalised, for the ad network's vendor. On this platform the strings live in the preference store.
/// </summary>
public static class AdmobConsentHelper
{
    public const int GOOGLE_ID = 755;

    /// <summary>The TCF purpose numbers.</summary>
    public static class DataUsagePurpose
    {
        public const int storeAndAccessInformationOnADevice = 1;
        public const int selectBasicAds = 2;
        public const int createAPersonalisedAdsProfile = 3;
        public const int selectPersonalisedAds = 4;
        public const int createAPersonalisedContentProfile = 5;
        public const int selectPersonalisedContent = 6;
        public const int measureAdPerformance = 7;
        public const int measureContentPerformance = 8;
        public const int applyMarketResearchToGenerateAudienceInsights = 9;
        public const int developAndImproveProducts = 10;
    }

    private static readonly int[] ConsentOrInterestPurposes =
    [
        DataUsagePurpose.selectBasicAds,
        DataUsagePurpose.measureAdPerformance,
        DataUsagePurpose.applyMarketResearchToGenerateAudienceInsights,
        DataUsagePurpose.developAndImproveProducts,
    ];

    private static IPreferenceStore Prefs => Kernel.Prefs;

    public static bool CanShowAds() => CanShowAds(Prefs);

    public static bool CanShowPersonalizedAds() => CanShowPersonalizedAds(Prefs);

    public static bool CanShowAds(IPreferenceStore prefs) =>
        Decide(prefs, [DataUsagePurpose.storeAndAccessInformationOnADevice]);

    public static bool CanShowPersonalizedAds(IPreferenceStore prefs) =>
        Decide(prefs, [DataUsagePurpose.storeAndAccessInformationOnADevice, DataUsagePurpose.createAPersonalisedAdsProfile, DataUsagePurpose.selectPersonalisedAds]);

    public static bool IsGDPR() => Prefs.GetInt(TcfKeys.GdprApplies, 0) == 1;

    /// <summary>Every stored TCF entry by key.</summary>
    public static Dictionary<string, string> GetAll()
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in TcfKeys.All)
        {
            if (Prefs.HasKey(key))
            {
                all[key] = key == TcfKeys.GdprApplies ? Prefs.GetInt(key, 0).ToString(System.Globalization.CultureInfo.InvariantCulture) : Prefs.GetString(key);
            }
        }

        return all;
    }

    public static void Reset(ConsentSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.Reset();
    }

    /// <summary>The upper-case hexadecimal MD5 digest of the device's identifier, as test-device lists name a device.</summary>
    public static string GetDeviceID(string deviceIdentifier)
    {
        ArgumentNullException.ThrowIfNull(deviceIdentifier);
#pragma warning disable CA5351 // The test-device lists name devices by this digest; it protects nothing.
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(deviceIdentifier));
#pragma warning restore CA5351
        return Convert.ToHexString(digest).PadLeft(32, '0');
    }

    /// <summary>True when the text has at least n characters and its n-th (counting from 1) is '1'.</summary>
    public static bool HasAttribute(string text, int n) => n >= 1 && text.Length >= n && text[n - 1] == '1';

    private static bool Decide(IPreferenceStore prefs, int[] consentPurposes)
    {
        var purposeConsents = prefs.GetString(TcfKeys.PurposeConsents);
        var purposeInterests = prefs.GetString(TcfKeys.PurposeLegitimateInterests);
        var vendorConsent = HasAttribute(prefs.GetString(TcfKeys.VendorConsents), GOOGLE_ID);
        var vendorInterest = HasAttribute(prefs.GetString(TcfKeys.VendorLegitimateInterests), GOOGLE_ID);
        if (!vendorConsent || !consentPurposes.All(p => HasAttribute(purposeConsents, p)))
        {
            return false;
        }

        return ConsentOrInterestPurposes.All(p =>
            (HasAttribute(purposeInterests, p) && vendorInterest) || (HasAttribute(purposeConsents, p) && vendorConsent));
    }
}
