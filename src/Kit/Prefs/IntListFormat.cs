using System.Globalization;

namespace Qubo.Kit.Prefs;

/// <summary>The stored form of an integer list: decimal integers joined by "," without spaces, "" for none.</summary>
public static class IntListFormat
{
    public static string Format(IEnumerable<int> values) =>
        string.Join(',', values.Select(value => value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Parses the stored form; false when any piece is not a 32-bit decimal integer. Spaces around a piece are
    /// allowed, since remote texts are typed by hand, but an empty piece is not.
    /// </summary>
    public static bool TryParse(string text, out List<int> values)
    {
        ArgumentNullException.ThrowIfNull(text);
        values = [];
        if (text.Length == 0)
        {
            return true;
        }

        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                values = [];
                return false;
            }

            values.Add(value);
        }

        return true;
    }
}
