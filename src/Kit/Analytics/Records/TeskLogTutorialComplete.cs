/*
 * Names the complete event; TeskLogTutorial stores the values and builds the parameters.
 */
namespace Qubo.Kit.Analytics.Records;

/// <summary>"tutorial_complete".</summary>
public class TeskLogTutorialComplete(string? placement, int step) : TeskLogTutorial(placement, step)
{
    public override string EventName => nameof(EventNameEnum.tutorial_complete);
}
