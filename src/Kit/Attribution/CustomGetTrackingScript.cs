using Qubo.Engine.Core;
using Qubo.Kit.Analytics;

namespace Qubo.Kit.Attribution;

/// <summary>Where a game may rewrite the parameters of the AdMob instance's own events; the base leaves them as they are.</summary>
public class CustomGetTrackingScript : Component
{
    public virtual IEnumerable<LogParameter> GetAdmobLog(int step, IEnumerable<LogParameter> input, AdTypeLog adType) => input;
}
