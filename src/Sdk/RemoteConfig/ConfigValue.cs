using System.Globalization;

namespace Qubo.Sdk.RemoteConfig;

/// <summary>
/// One remote-configuration value, held as its text and converted on each read. The conversion
/// rule: surrounding white space is ignored and numbers use the invariant culture, whatever the
/// current culture is. <see cref="BooleanValue"/> is true for "true", "1", "yes" and "on" in any
/// letter case and false for every other text. <see cref="LongValue"/> is the text as a whole
/// number ("-12", "+7"); a decimal or exponent number ("2.9", "-2.9", "1e3") is truncated toward
/// zero (2, -2, 1000); anything else, or a number outside the 64-bit range, is 0.
/// <see cref="DoubleValue"/> is the text as a finite number with "." as the decimal separator and
/// an optional exponent, no thousands separators; anything else (including "NaN" and "Infinity")
/// is 0. A <see cref="ValueSource.Static"/> value (also the <c>default</c> of this type) is the
/// empty text and so reads as false and 0.
/// </summary>
public readonly struct ConfigValue
{
    private const NumberStyles WholeNumber = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
    private const NumberStyles DecimalNumber = WholeNumber | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
    private static readonly string[] TrueTexts = ["true", "1", "yes", "on"];
    private readonly string? text;

    public ConfigValue(string text, ValueSource source)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
        Source = source;
    }

    public string StringValue => text ?? string.Empty;

    public ValueSource Source { get; }

    public bool BooleanValue
    {
        get
        {
            var text = StringValue.Trim();
            return TrueTexts.Any(t => string.Equals(t, text, StringComparison.OrdinalIgnoreCase));
        }
    }

    public long LongValue => TryGetLong(out var number) ? number : 0;

    /// <summary>
    /// The text as a whole number by the rule of <see cref="LongValue"/>, telling apart the 0 of a text that is no
    /// number, or one outside the 64-bit range, from a real 0.
    /// </summary>
    public bool TryGetLong(out long number)
    {
        if (long.TryParse(StringValue, WholeNumber, CultureInfo.InvariantCulture, out number))
        {
            return true;
        }

        // long.MaxValue converts to 2^63, one past the largest long, hence the strict bound.
        if (TryParseDouble(out var real) && real >= long.MinValue && real < long.MaxValue)
        {
            number = (long)Math.Truncate(real);
            return true;
        }

        number = 0;
        return false;
    }

    public double DoubleValue => TryParseDouble(out var number) ? number : 0;

    private bool TryParseDouble(out double number) =>
        double.TryParse(StringValue, DecimalNumber, CultureInfo.InvariantCulture, out number) && double.IsFinite(number);
}
