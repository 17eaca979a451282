using System.Globalization;

namespace Qubo.Sdk.RemoteConfig;

/// <summary>Turns a registered default into the text a value is held as, in the invariant culture so that it reads back the same.</summary>
internal static class DefaultText
{
    public static string Of(string key, object? value) => value switch
    {
        string text => text,
        bool truth => truth ? "true" : "false",
        float number when float.IsFinite(number) => number.ToString(CultureInfo.InvariantCulture),
        double number when double.IsFinite(number) => number.ToString(CultureInfo.InvariantCulture),
        sbyte or byte or short or ushort or int or uint or long or ulong or decimal => ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"the default of '{key}' is {Describe(value)}; only texts, truth values and finite numbers are allowed", nameof(value)),
    };

    private static string Describe(object? value) => value switch
    {
        null => "null",
        float or double => "not a finite number",
        _ => $"a {value.GetType().Name}",
    };
}
