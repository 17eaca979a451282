/*
 * Tests how AdmobConsentHelper reads the stored consent strings, in which each character is a yes
 * or no for one numbered purpose or vendor. The tests write the strings to an in-memory store and
 * ask whether ads, and personalised ads, may be shown.
 */
using Qubo.Engine.Storage;
using Qubo.Kit.Ads.Consent;
using Qubo.Sdk.Consent;

namespace Qubo.Kit.Tests.Ads.Consent;

public sealed class AdmobConsentHelperTests
{
    /// <summary>
    /// One character for each of the ten purposes, all consented.
    /// </summary>
    private const string AllTen = "1111111111";

    /// <summary>
    /// Purpose 1 needs real consent: interest in all ten does not replace it. Purposes 2 and 7 may
    /// rest on legitimate interest, but only if the vendor has that too. Lacking purpose 3 or 4
    /// still allows ads, though not personalised ones. A nine-character string leaves purpose 10
    /// unanswered and refuses both, and 754 characters end before the vendor's place.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, bool> Decisions => new()
    {
        // purpose consents, purpose legitimate interests, vendor consents, vendor legitimate interests → ads, personalised
        { string.Empty, string.Empty, string.Empty, string.Empty, false, false },
        { AllTen, string.Empty, Vendor(true), string.Empty, true, true },
        { AllTen, string.Empty, Vendor(true, length: 754), string.Empty, false, false },
        { AllTen, AllTen, Vendor(false), Vendor(true), false, false },
        { "1011111111", "0100000000", Vendor(true), Vendor(true), true, true },
        { "1011111111", "0100000000", Vendor(true), Vendor(false), false, false },
        { "1101111111", string.Empty, Vendor(true), string.Empty, true, false },
        { "1110111111", string.Empty, Vendor(true), string.Empty, true, false },
        { "0111111111", AllTen, Vendor(true), Vendor(true), false, false },
        { "1111110111", "0000001000", Vendor(true), Vendor(true), true, true },
        { "111111111", string.Empty, Vendor(true), string.Empty, false, false },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void AdsNeedTheVendorsConsentAndEachBasicPurposeByConsentOrLegitimateInterest(string purposes, string purposeInterests, string vendors, string vendorInterests, bool ads, bool personalised)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TcfKeys.PurposeConsents, purposes);
        prefs.SetString(TcfKeys.PurposeLegitimateInterests, purposeInterests);
        prefs.SetString(TcfKeys.VendorConsents, vendors);
        prefs.SetString(TcfKeys.VendorLegitimateInterests, vendorInterests);

        Assert.Equal(ads, AdmobConsentHelper.CanShowAds(prefs));
        Assert.Equal(personalised, AdmobConsentHelper.CanShowPersonalizedAds(prefs));
    }

    /// <summary>
    /// Position 2 of 01 is set. Position 3 is past its end and position 0 comes before the first
    /// character, and both give false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("", 1, false)]
    [InlineData("1", 1, true)]
    [InlineData("10", 2, false)]
    [InlineData("01", 2, true)]
    [InlineData("01", 3, false)]
    [InlineData("1", 0, false)]
    public void AnAttributeIsItsCharacterCountingFromOne(string text, int n, bool set) => Assert.Equal(set, AdmobConsentHelper.HasAttribute(text, n));

    /// <summary>
    /// The comparison is case-sensitive, so a lower-case digest would fail.
    /// </summary>
    [Fact]
    public void ADeviceIsNamedByTheUpperCaseDigestOfItsIdentifier() =>
        Assert.Equal("5D41402ABC4B2A76B9719D911017C592", AdmobConsentHelper.GetDeviceID("hello"));

    // A string too short to reach the vendor is all ones, so only its length can refuse it.
    private static string Vendor(bool set, int length = 800) =>
        length < AdmobConsentHelper.GOOGLE_ID ? new string('1', length) : new string('0', AdmobConsentHelper.GOOGLE_ID - 1) + (set ? "1" : "0") + new string('0', Math.Max(0, length - AdmobConsentHelper.GOOGLE_ID));
}
