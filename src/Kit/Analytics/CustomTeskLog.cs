/*
 * Lets a caller post an event without writing a record class: the inherited Post reads the name
 * and list given here through EventName and GetParameters.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics;

/// <summary>A record with a name and parameters of the caller's choosing.</summary>
public class CustomTeskLog : BaseTeskAnalyticLog
{
    protected List<TeskParameter> _logs;
    protected string _name;

    public CustomTeskLog(string name, List<TeskParameter>? logs)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
        _logs = logs ?? [];
    }

    public CustomTeskLog(tesk_log_enum name, List<TeskParameter>? logs)
        : this(name.ToString(), logs)
    {
    }

    public override string EventName => _name;

    /// <summary>
    /// Returns the held list itself, so entries added before a queued record is flushed are sent
    /// too.
    /// </summary>
    protected override List<TeskParameter> GetParameters() => _logs;
}
