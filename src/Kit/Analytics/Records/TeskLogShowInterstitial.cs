using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"show_interstitial"; posting it also counts the interstitials shown since install and sends their milestones.</summary>
public class TeskLogShowInterstitial : BaseTeskAnalyticLog
{
    public string? placement;
    public int level = NotSet;
    public string? mode;

    // A queued record is posted again by the flush; the interstitial was shown, and is counted, once.
    private bool counted;

    public override string EventName => nameof(EventNameEnum.show_interstitial);

    public override void Post(bool logAf, int debugLog)
    {
        base.Post(logAf, debugLog);
        if (!counted)
        {
            counted = true;
            TeskLogRecursive.Log(this);
        }
    }

    protected override List<TeskParameter> GetParameters()
    {
        var list = new List<TeskParameter> { new(ParameterEnum.placement, placement) };
        if (level != NotSet)
        {
            list.Add(new(ParameterEnum.level, level));
        }

        if (!string.IsNullOrEmpty(mode))
        {
            list.Add(new(ParameterEnum.mode, mode));
        }

        return list;
    }
}
