/*
 * Reports the rating popup as two texts: who opened it, taken from the enum member's name, and the
 * player's action, taken from ActionText.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"show_rate": who opened the rating popup and what the player did.</summary>
public class TeskLogShowRate : BaseTeskAnalyticLog
{
    public ShowRateOpenBy open_by;
    public ShowRateAction action;

    public enum ShowRateAction
    {
        open = 0,
        star_0 = 1,
        rate_now = 2,
        other_star = 3,
        star_5 = 4,
        star_4 = 5,
        close = 6,
    }

    public enum ShowRateOpenBy
    {
        user = 0,
        auto = 1,
    }

    public override string EventName => nameof(EventNameEnum.show_rate);

    /// <summary>
    /// A C# name cannot begin with a digit, so star_5 is turned into "5_star" here; other members,
    /// such as rate_now, go out under their own names.
    /// </summary>
    public static string ActionText(ShowRateAction action) => action switch
    {
        ShowRateAction.star_0 => "0_star",
        ShowRateAction.star_5 => "5_star",
        ShowRateAction.star_4 => "4_star",
        _ => action.ToString(),
    };

    protected override List<TeskParameter> GetParameters() =>
        [new(ParameterEnum.open_by, open_by.ToString()), new(ParameterEnum.action, ActionText(action))];
}
