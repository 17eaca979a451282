namespace Qubo.Sdk.Tests.Consent.Support;

/// <summary>Reads fields of a base64url consent string, most significant bit first, at the offsets of a version-2 core segment.</summary>
internal sealed class TcStringReader
{
    public const int VersionAt = 0;
    public const int CreatedAt = 6;
    public const int PolicyVersionAt = 132;
    public const int PurposesConsentAt = 152;
    public const int PurposesLegitimateInterestAt = 176;
    public const int VendorSectionAt = 213;

    private readonly byte[] bytes;

    public TcStringReader(string tcString)
    {
        Assert.Matches("^[A-Za-z0-9_-]+$", tcString);
        var base64 = tcString.Replace('-', '+').Replace('_', '/');
        bytes = Convert.FromBase64String(base64.PadRight(base64.Length + ((4 - (base64.Length % 4)) % 4), '='));
    }

    public int BitLength => bytes.Length * 8;

    public long Read(int at, int width)
    {
        long value = 0;
        for (var i = at; i < at + width; i++)
        {
            value = (value << 1) | (uint)((bytes[i / 8] >> (7 - (i % 8))) & 1);
        }

        return value;
    }

    /// <summary>The numbers whose bits are set in a field, counting from 1.</summary>
    public IReadOnlyList<int> Set(int at, int width) => [.. Enumerable.Range(1, width).Where(n => Read(at + n - 1, 1) == 1)];
}
