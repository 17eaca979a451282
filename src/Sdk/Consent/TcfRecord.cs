using Qubo.Engine.Storage;

namespace Qubo.Sdk.Consent;

/// <summary>
/// One consent answer in the form the standard's keys hold it. Consent covers every purpose and every listed vendor;
/// a refusal covers none. Either way the purposes that may rest on legitimate interest (2, 7, 8, 9, 10, 11) and the
/// listed vendors' legitimate interests stay established, as the user was told of them and objected to nothing.
/// The TC string is laid out as a version-2 core segment (version, creation and update times, CMP, screen,
/// language, vendor list and policy versions, purposes, vendors as bit fields, no publisher restrictions) and
/// encoded in base64url without padding, so a decoder of that layout reads the choice from it; it comes from no
/// registered CMP (its CMP id is 0) and no published vendor list, so a validator checking those refuses it.
/// </summary>
internal sealed class TcfRecord
{
    public const int PurposeCount = 11;
    public const int PolicyVersion = 4;
    public const int VendorListVersion = 1;
    private static readonly HashSet<int> LegitimateInterestPurposes = [2, 7, 8, 9, 10, 11];
    private static readonly HashSet<int> NoPurposes = [];

    public TcfRecord(bool consented, IReadOnlyList<int> vendorIds, DateTimeOffset at)
    {
        Consented = consented;
        var vendors = vendorIds.ToHashSet();
        var maxVendor = vendors.Count == 0 ? 0 : vendors.Max();
        var purposes = consented ? Enumerable.Range(1, PurposeCount).ToHashSet() : NoPurposes;
        var consentedVendors = consented ? vendors : [];
        PurposeConsents = Flags(purposes, PurposeCount);
        PurposeLegitimateInterests = Flags(LegitimateInterestPurposes, PurposeCount);
        VendorConsents = Flags(consentedVendors, maxVendor);
        VendorLegitimateInterests = Flags(vendors, maxVendor);

        var deciseconds = at.ToUnixTimeMilliseconds() / 100;
        var core = new BitWriter()
            .Write(2, 6)
            .Write(deciseconds, 36)
            .Write(deciseconds, 36)
            .Write(0, 12)
            .Write(1, 12)
            .Write(1, 6)
            .WriteLetters("EN")
            .Write(VendorListVersion, 12)
            .Write(PolicyVersion, 6)
            .Write(true)
            .Write(false)
            .Write(0, 12)
            .WriteSet(purposes, 24)
            .WriteSet(LegitimateInterestPurposes, 24)
            .Write(false)
            .WriteLetters("AA")
            .Write(maxVendor, 16)
            .Write(false)
            .WriteSet(consentedVendors, maxVendor)
            .Write(maxVendor, 16)
            .Write(false)
            .WriteSet(vendors, maxVendor)
            .Write(0, 12);
        TCString = core.ToBase64Url();
    }

    public bool Consented { get; }

    public string TCString { get; }

    public string PurposeConsents { get; }

    public string PurposeLegitimateInterests { get; }

    public string VendorConsents { get; }

    public string VendorLegitimateInterests { get; }

    public void Store(IPreferenceStore prefs)
    {
        prefs.SetString(TcfKeys.TCString, TCString);
        prefs.SetString(TcfKeys.PurposeConsents, PurposeConsents);
        prefs.SetString(TcfKeys.PurposeLegitimateInterests, PurposeLegitimateInterests);
        prefs.SetString(TcfKeys.VendorConsents, VendorConsents);
        prefs.SetString(TcfKeys.VendorLegitimateInterests, VendorLegitimateInterests);
    }

    private static string Flags(IReadOnlySet<int> set, int length) => string.Create(length, set, static (chars, s) =>
    {
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = s.Contains(i + 1) ? '1' : '0';
        }
    });
}
