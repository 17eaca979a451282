/*
 * Assembles the kit's services on one kernel object, configured from the app's settings and
 * recording into one event store. The constructor opens the store, Build wires the services to
 * each other and returns the kernel, and Dispose closes the store. Dispose therefore belongs after
 * the world has stopped using the services.
 */
using Qubo.Engine.Core;
using Qubo.Kit;
using Qubo.Kit.Analytics;
using Qubo.Kit.Attribution;
using Qubo.Kit.Remote;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.RemoteConfig;
using Qubo.Sdk.SocialLogin;

namespace Qubo.App;

/// <summary>The names of the settings the kit's services read; the developer key is a secret and never logged.</summary>
public static class KitSettings
{
    /// <summary>
    /// These strings are the lookup keys themselves, and GameApp reads the same ones, so changing a
    /// value here cuts off settings already written under the old name.
    /// </summary>
    public const string AttributionDevKey = "attribution_dev_key";
    public const string AttributionAppId = "attribution_app_id";
    public const string AttributionDebug = "attribution_debug";
    public const string ConversionData = "attribution_conversion_data";
    public const string ConversionDataFile = "attribution_conversion_data_file";
    public const string SocialLoginAvailable = "social_login_available";
    public const string RemoteConfigAddress = "remote_config_address";
}

/// <summary>The kernel and its services over the SDK stand-ins, with the event store they write to, for the developer scene.</summary>
public sealed class DevServices : IDisposable
{
    /// <summary>
    /// Shared by the attribution and analytics SDKs and owned by this object, which alone disposes
    /// it.
    /// </summary>
    private readonly EventStore store;
    private readonly AppSettings settings;
    private readonly string dataFolder;

    public DevServices(string dataFolder, AppSettings settings)
    {
        this.dataFolder = dataFolder;
        this.settings = settings;
        store = EventStore.Open(dataFolder);
    }

    /// <summary>Builds the kernel's object, which survives scene changes, with its services registered in this order.</summary>
    public Kernel Build(GameWorld world)
    {
        var kernelObject = world.CreateObject("Kernel");
        // Created first because the next controller takes it as a reference.
        var remote = kernelObject.AddComponent(new RemoteConfigController
        {
            defaultRemoteDatabase = KitRemoteDefaults.CreateDatabase(),
            sdkOptions = new RemoteConfigOptions { Source = settings.GetString(KitSettings.RemoteConfigAddress) },
        });
        kernelObject.AddComponent(new FireBaseController { remoteConfigController = remote });
        // Missing settings do not stop the build: the key and app id become empty strings and
        // debug is off.
        var attribution = kernelObject.AddComponent(new AppFlyerController
        {
            devKey = settings.GetString(KitSettings.AttributionDevKey) ?? string.Empty,
            appID_GP = settings.GetString(KitSettings.AttributionAppId) ?? string.Empty,
            isDebug = settings.GetBool(KitSettings.AttributionDebug) ?? false,
            sdk = new AttributionSdk(store, world.Dispatcher, new AttributionOptions
            {
                ConversionData = settings.GetJsonText(KitSettings.ConversionData),
                ConversionDataFile = settings.GetString(KitSettings.ConversionDataFile),
            }, world.Platform),
        });
        // Can only be wired once both controllers exist, and fills the hook only if nothing has
        // claimed it already.
        remote.attributionEvent ??= name => attribution.SendEvent(name);
        // Social login counts as available unless the setting says false.
        kernelObject.AddComponent(new FacebookController { sdk = new SocialSdk(world.Dispatcher, settings.GetBool(KitSettings.SocialLoginAvailable) ?? true) });
        // Added last, after the controllers above are on the object.
        return kernelObject.AddComponent(new Kernel { setup = new KernelSetup(new AnalyticsSdk(dataFolder, store)) });
    }

    public void Dispose() => store.Dispose();
}
