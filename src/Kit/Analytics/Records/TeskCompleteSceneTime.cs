/*
 * Reuses what TeskSceneTime provides and changes only the event name.
 */
namespace Qubo.Kit.Analytics.Records;

/// <summary>"complete_scene_time".</summary>
public class TeskCompleteSceneTime : TeskSceneTime
{
    public override string EventName => nameof(EventNameEnum.complete_scene_time);
}
