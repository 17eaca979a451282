namespace Qubo.Sdk.Consent;

/// <summary>The standard keys under which the consent answer is stored in the preference store.</summary>
public static class TcfKeys
{
    /// <summary>Integer: 1 where consent law applies to the user, 0 where it does not; absent until known.</summary>
    public const string GdprApplies = "IABTCF_gdprApplies";

    /// <summary>Text: the encoded consent record.</summary>
    public const string TCString = "IABTCF_TCString";

    /// <summary>Text of '0' and '1': position n is purpose n.</summary>
    public const string PurposeConsents = "IABTCF_PurposeConsents";

    public const string PurposeLegitimateInterests = "IABTCF_PurposeLegitimateInterests";

    /// <summary>Text of '0' and '1': position n is vendor n.</summary>
    public const string VendorConsents = "IABTCF_VendorConsents";

    public const string VendorLegitimateInterests = "IABTCF_VendorLegitimateInterests";

    public static readonly IReadOnlyList<string> All = [GdprApplies, TCString, PurposeConsents, PurposeLegitimateInterests, VendorConsents, VendorLegitimateInterests];
}
