using Qubo.Engine.Logging;

namespace Qubo.Kit.Services;

public partial class Kernel
{
    /// <summary>The registered service that implements <see cref="IAdLayer"/>, or null when no ad manager is registered (the run then shows no ad).</summary>
    public static IAdLayer? AdLayer =>
        ResolveLayer<IAdLayer>("The ad manager", "the banner start after the tutorial, the app-leaving mark on login and the test panels' ad actions");

    /// <summary>
    /// The first registered service, in registration order, that implements a layer's hook interface; or null. A
    /// missing layer is logged once per run, so that its hooks are not skipped silently and the log is not flooded.
    /// </summary>
    private static T? ResolveLayer<T>(string layer, string skipped)
        where T : class
    {
        foreach (var (_, service) in Registry.InOrder)
        {
            if (service is T hooks)
            {
                return hooks;
            }
        }

        if (Registry.FirstMiss(typeof(T)))
        {
            Log.Warning($"{layer} is missing (no registered service implements {typeof(T).Name}): {skipped} do nothing in this run");
        }

        return null;
    }
}
