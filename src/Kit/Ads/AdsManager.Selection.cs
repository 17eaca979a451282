using Qubo.Kit.DevTools;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Ads;

public partial class AdsManager
{
    /// <summary>
    /// The active instances among those on the manager's object, in component order: the only one whatever the
    /// platform text; with several, those the text names, else the first marked default (the first at all when the
    /// text names none and none is marked; none when the text is empty and none is marked).
    /// </summary>
    private AdsInstance[] SelectActiveInstances()
    {
        mediation_platform = new PlayerPrefRemoteString(
            World.Prefs,
            RemoteValueSource.Instance,
            nameof(RemoteConfigKey.mediation_platform),
            RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true));
        var all = SceneObject.Components.OfType<AdsInstance>().ToArray();
        if (all.Length <= 1)
        {
            return all;
        }

        var platform = mediation_platform.DefaultValueWhenEmpty();
        if (platform.Length == 0)
        {
            return FirstDefault(all) is { } marked ? [marked] : [];
        }

        UIDebugLog.Log("mediation_platform is " + platform, LogType.Service);
        var named = all.Where(instance => instance.IsRemoteActive()).ToArray();
        if (named.Length > 0)
        {
            return named;
        }

        return [FirstDefault(all) ?? all[0]];
    }

    private static AdsInstance? FirstDefault(AdsInstance[] instances) => instances.FirstOrDefault(instance => instance.isDefault);
}
