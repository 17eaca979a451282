using System.Globalization;

namespace Qubo.Sdk.Analytics;

/// <summary>One named parameter of an event, a text, a 64-bit integer or a double, kept with its type.</summary>
public readonly record struct EventParameter
{
    private EventParameter(string name, ParameterType type, string? stringValue, long longValue, double doubleValue)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Type = type;
        StringValue = stringValue;
        LongValue = longValue;
        DoubleValue = doubleValue;
    }

    public string Name { get; }

    public ParameterType Type { get; }

    public string? StringValue { get; }

    public long LongValue { get; }

    public double DoubleValue { get; }

    public static EventParameter Of(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(name, ParameterType.String, value, 0, 0);
    }

    public static EventParameter Of(string name, long value) => new(name, ParameterType.Long, null, value, 0);

    /// <summary>A non-finite double becomes its text ("NaN", "Infinity"), since JSON has no number for it.</summary>
    public static EventParameter Of(string name, double value) =>
        double.IsFinite(value) ? new(name, ParameterType.Double, null, 0, value) : Of(name, value.ToString(CultureInfo.InvariantCulture));

    public override string ToString() => Type switch
    {
        ParameterType.String => $"{Name}={StringValue}",
        ParameterType.Long => string.Create(CultureInfo.InvariantCulture, $"{Name}={LongValue}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{Name}={DoubleValue:R}"),
    };
}
