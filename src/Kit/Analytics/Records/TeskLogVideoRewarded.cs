/*
 * Reports a rewarded video with its placement and value in every record, while level, mode and
 * item details are added between them only when present.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"video_rewarded".</summary>
public class TeskLogVideoRewarded : BaseTeskAnalyticLog
{
    public string? placement;
    public int level;
    public string? mode;
    public string? item_type;
    public string? item_id;
    public int value;

    public override string EventName => nameof(EventNameEnum.video_rewarded);

    protected override List<TeskParameter> GetParameters()
    {
        var list = new List<TeskParameter> { new(ParameterEnum.placement, placement) };
        // Only a level equal to NotSet is left out.
        if (level != NotSet)
        {
            list.Add(new(ParameterEnum.level, level));
        }

        AddWhenSet(list, ParameterEnum.mode, mode);
        AddWhenSet(list, ParameterEnum.item_type, item_type);
        AddWhenSet(list, ParameterEnum.item_id, item_id);
        list.Add(new(ParameterEnum.value, value));
        return list;
    }

    /// <summary>
    /// Appends to the caller's list, so the order of the calls is the order of the parameters; null
    /// or empty text adds nothing.
    /// </summary>
    private static void AddWhenSet(List<TeskParameter> list, ParameterEnum name, string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            list.Add(new(name, text));
        }
    }
}
