using Qubo.Kit.Remote;

namespace Qubo.Kit.Ads;

/// <summary>
/// The instance for the IronSource mediation network, whose SDK this program does not bind: the remote platform text
/// "iron_source" can select it, and then no ad is loaded or shown. It never reports ready, so a manager with it
/// active never completes its readiness.
/// </summary>
public class AdsInstanceIronSource : UnboundAdsInstance
{
    public const string PlatformText = "iron_source";

    /// <summary>The network's app key; no operation reads it while the network is not bound.</summary>
    public string sdkKey = "1a2b3c4d5";

    public override bool IsRemoteActive() => RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true) == PlatformText;
}
