/*
 * Reports a click on an icon shortcut with three texts, each added to the list even when null.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"click_icon_shortcut".</summary>
public class TeskLogClickIconShortcut : BaseTeskAnalyticLog
{
    public string? shortcut;
    public string? placement;
    public string? level;

    public TeskLogClickIconShortcut()
    {
    }

    /// <summary>
    /// Sets the shortcut only; placement and level stay null until the caller assigns them.
    /// </summary>
    public TeskLogClickIconShortcut(string? shortcut) => this.shortcut = shortcut;

    public override string EventName => nameof(EventNameEnum.click_icon_shortcut);

    protected override List<TeskParameter> GetParameters() =>
        [new(ParameterEnum.shortcut, shortcut), new(ParameterEnum.placement, placement), new(ParameterEnum.level, level)];
}
