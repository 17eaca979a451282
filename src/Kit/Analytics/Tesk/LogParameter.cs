using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Analytics.Tesk;

/// <summary>
/// A named, typed analytics parameter of a record: only the field of its type is set. The twin of the older
/// <see cref="Analytics.LogParameter"/>, into which that one converts field for field.
/// </summary>
public sealed class LogParameter
{
    public enum ParamType
    {
        BooleanType = 0,
        StringType = 1,
        IntType = 2,
        FloatType = 3,
    }

    public readonly int order;
    public readonly string? stringValue;
    public readonly bool boolValue;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string stringKey;
    public readonly ParamType type;

    public LogParameter(ParameterEnum name, string? value, int order = 0) : this(name.ToString(), value, order) { }

    public LogParameter(ParameterEnum name, bool value, int order = 0) : this(name.ToString(), value, order) { }

    public LogParameter(ParameterEnum name, int value, int order = 0) : this(name.ToString(), value, order) { }

    public LogParameter(ParameterEnum name, float value, int order = 0) : this(name.ToString(), value, order) { }

    public LogParameter(string name, string? value, int order = 0) : this(name, ParamType.StringType, value, false, 0, 0f, order) { }

    public LogParameter(string name, bool value, int order = 0) : this(name, ParamType.BooleanType, null, value, 0, 0f, order) { }

    public LogParameter(string name, int value, int order = 0) : this(name, ParamType.IntType, null, false, value, 0f, order) { }

    public LogParameter(string name, float value, int order = 0) : this(name, ParamType.FloatType, null, false, 0, value, order) { }

    /// <summary>Copies every value field and the type; an unknown type is an error (argument out of range).</summary>
    public LogParameter(string name, bool boolValue, int intValue, float floatValue, string? stringValue, ParamType type)
        : this(name, type, stringValue, boolValue, intValue, floatValue, 0)
    {
    }

    private LogParameter(string name, ParamType type, string? stringValue, bool boolValue, int intValue, float floatValue, int order)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.order = order;
        this.stringValue = stringValue;
        this.boolValue = boolValue;
        this.intValue = intValue;
        this.floatValue = floatValue;
        stringKey = name;
        this.type = type;
        Param = ParameterValueText.Param(name, (int)type, stringValue, boolValue, intValue, floatValue);
    }

    /// <summary>The analytics SDK's parameter object.</summary>
    public EventParameter Param { get; }

    public static LogParameter From(Analytics.LogParameter legacy)
    {
        ArgumentNullException.ThrowIfNull(legacy);
        return new(legacy.stringKey, legacy.boolValue, legacy.intValue, legacy.floatValue, legacy.stringValue, (ParamType)(int)legacy.type);
    }

    /// <summary>Name, type and value, as in level:Int:7.</summary>
    public string GetDisplay() => type switch
    {
        ParamType.BooleanType => stringKey + ":Boolean:" + ValueText,
        ParamType.IntType => stringKey + ":Int:" + ValueText,
        ParamType.FloatType => stringKey + ":Float:" + ValueText,
        _ => stringKey + ":String:" + ValueText,
    };

    public string GetDisplayMinify() => stringKey + ":" + ValueText;

    /// <summary>The type's name and the value, without the parameter's name.</summary>
    public string GetLog() => type + ":" + ValueText;

    public override string ToString() => GetDisplay();

    private string ValueText => ParameterValueText.Text((int)type, stringValue, boolValue, intValue, floatValue);
}
