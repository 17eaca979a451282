using System.Globalization;

namespace Qubo.Sdk.Consent;

/// <summary>Writes fields most significant bit first, as consent strings are laid out, and gives them as base64url.</summary>
internal sealed class BitWriter
{
    private readonly List<bool> bits = [];

    public int Length => bits.Count;

    public BitWriter Write(long value, int width)
    {
        if (value < 0 || (width < 63 && value >> width != 0))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, string.Create(CultureInfo.InvariantCulture, $"does not fit in {width} bits"));
        }

        for (var i = width - 1; i >= 0; i--)
        {
            bits.Add(((value >> i) & 1) == 1);
        }

        return this;
    }

    public BitWriter Write(bool value) => Write(value ? 1 : 0, 1);

    /// <summary>Two letters, 6 bits each, A as 0.</summary>
    public BitWriter WriteLetters(string twoLetters) => Write(twoLetters[0] - 'A', 6).Write(twoLetters[1] - 'A', 6);

    /// <summary>A field of <paramref name="width"/> bits whose bit n (counting from 1) is set when n is in the set.</summary>
    public BitWriter WriteSet(IReadOnlySet<int> set, int width)
    {
        for (var n = 1; n <= width; n++)
        {
            bits.Add(set.Contains(n));
        }

        return this;
    }

    /// <summary>The bits, zero-padded to whole bytes, in base64url without padding.</summary>
    public string ToBase64Url()
    {
        var bytes = new byte[(bits.Count + 7) / 8];
        for (var i = 0; i < bits.Count; i++)
        {
            if (bits[i])
            {
                bytes[i / 8] |= (byte)(0x80 >> (i % 8));
            }
        }

        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
