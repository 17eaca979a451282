using System.Globalization;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>The base of the level start and end records: the level's phase and what the player continued with.</summary>
public abstract class TeskLogLevelStartEndBase : TeskLogBasic
{
    public int phase;
    public string? continue_with;

    public static int UserPropertyLevel
    {
        get => UserLevelPreferences.Level;
        set => UserLevelPreferences.Level = value;
    }

    public static string UserPropertyMode
    {
        get => UserLevelPreferences.Mode;
        set => UserLevelPreferences.Mode = value;
    }

    /// <summary>The level as the user property shows it: 12 for phase 1 (an unset phase becomes 1), 12.3 for phase 3.</summary>
    public virtual string SetUserPropertyLevel
    {
        get
        {
            if (phase <= 0)
            {
                phase = 1;
            }

            return phase == 1
                ? level.ToString(CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{level}.{phase}");
        }
    }

    public virtual string ParameterLevelValue => SetUserPropertyLevel;

    /// <summary>The base list, then `phase` always, then `continue_with` when not empty.</summary>
    protected override List<TeskParameter> BaseLogs()
    {
        var list = base.BaseLogs();
        list.Add(new(ParameterEnum.phase, phase));
        if (!string.IsNullOrEmpty(continue_with))
        {
            list.Add(new(ParameterEnum.continue_with, continue_with));
        }

        return list;
    }

    protected static string TrueFalse(bool value) => value ? "true" : "false";
}
