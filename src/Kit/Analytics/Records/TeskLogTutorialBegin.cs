/*
 * Names the begin event; TeskLogTutorial stores the values and builds the parameters.
 */
namespace Qubo.Kit.Analytics.Records;

/// <summary>"tutorial_begin".</summary>
public class TeskLogTutorialBegin(string? placement, int step) : TeskLogTutorial(placement, step)
{
    public override string EventName => nameof(EventNameEnum.tutorial_begin);
}
