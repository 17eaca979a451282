/*
 * Builds one analytics parameter from a key and a text, truth, whole-number or float value. The
 * public constructors fix the type and pass neutral values for the other fields to the private
 * one, which stores them and has ParameterValueText build the SDK parameter. ToString uses the
 * same helper for readable text.
 */
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Analytics;

/// <summary>
/// A named, typed analytics parameter, the older twin of <see cref="Tesk.LogParameter"/>: the form the analytics
/// service's plain events and the kernel's shortcuts take. Only the field of its type is set.
/// </summary>
public sealed class LogParameter
{
    public enum ParamType
    {
        /// <summary>
        /// These numbers are cast to int and matched by the switches in ParameterValueText, so they
        /// must change together with them.
        /// </summary>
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

    /// <summary>
    /// The enum member's own name becomes the key, so ParameterEnum.level gives "level".
    /// </summary>
    public LogParameter(ParameterEnum name, string? value, int order = 0) : this(name.ToString(), value, order) { }

    public LogParameter(ParameterEnum name, bool value, int order = 0) : this(name.ToString(), value, order) { }

    public LogParameter(ParameterEnum name, int value, int order = 0) : this(name.ToString(), value, order) { }

    public LogParameter(ParameterEnum name, float value, int order = 0) : this(name.ToString(), value, order) { }

    public LogParameter(string name, string? value, int order = 0) : this(name, ParamType.StringType, value, false, 0, 0f, order) { }

    public LogParameter(string name, bool value, int order = 0) : this(name, ParamType.BooleanType, null, value, 0, 0f, order) { }

    public LogParameter(string name, int value, int order = 0) : this(name, ParamType.IntType, null, false, value, 0f, order) { }

    public LogParameter(string name, float value, int order = 0) : this(name, ParamType.FloatType, null, false, 0, value, order) { }

    /// <summary>
    /// Throws on a null key before any field is set.
    /// </summary>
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
        // Built once, as the readonly fields cannot change later; a null text goes out as an empty
        // string.
        Param = ParameterValueText.Param(name, (int)type, stringValue, boolValue, intValue, floatValue);
    }

    /// <summary>The analytics SDK's parameter object.</summary>
    public EventParameter Param { get; }

    /// <summary>
    /// A level of 12 reads "level:12", and a null text leaves nothing after the colon.
    /// </summary>
    public override string ToString() => stringKey + ":" + ParameterValueText.Text((int)type, stringValue, boolValue, intValue, floatValue);
}
