using Qubo.Engine.Core;
using Qubo.Kit.Attribution;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.RemoteConfig;
using Qubo.Sdk.SocialLogin;

namespace Qubo.Game.Config;

/// <summary>What a run hands the service kit: its SDK stand-ins and the values a build carries.</summary>
public sealed record GameServiceOptions
{
    public required AnalyticsSdk Analytics { get; init; }

    public required AttributionSdk Attribution { get; init; }

    public required SocialSdk Social { get; init; }

    /// <summary>The remote configuration's address (https, http or a file); none means defaults only.</summary>
    public string? RemoteConfigSource { get; init; }

    public string AttributionDevKey { get; init; } = string.Empty;

    public const string DefaultAppId = "com.qubo.blocks";

    public string AppId { get; init; } = DefaultAppId;

    public bool AttributionDebug { get; init; }
}

/// <summary>Builds the kernel's object with the game's services; it lives for the whole process, across scene changes.</summary>
public static class GameServices
{
    public static Kernel Build(GameWorld world, GameServiceOptions options)
    {
        var obj = world.CreateObject("Kernel");
        world.Objects.SurviveSceneChange(obj);

        // Services come before the kernel: it registers what its object carries when it is created.
        var remote = obj.AddComponent(new RemoteConfigController { sdkOptions = new RemoteConfigOptions { Source = options.RemoteConfigSource }, defaultRemoteDatabase = KitRemoteDefaults.CreateDatabase() });
        var analytics = obj.AddComponent(new FireBaseController2 { remoteConfigController = remote });
        var attribution = obj.AddComponent(new AppFlyerController { devKey = options.AttributionDevKey, appID_GP = options.AppId, isDebug = options.AttributionDebug, sdk = options.Attribution });
        remote.attributionEvent ??= name => attribution.SendEvent(name);
        obj.AddComponent(new FacebookController { sdk = options.Social });
        obj.AddComponent(new TeskAppsFlyerObjectScript { devKey = options.AttributionDevKey, appID_GP = options.AppId, sdk = options.Attribution });
        obj.AddComponent<PlayTimeLog>();
        return obj.AddComponent(new Kernel { setup = new KernelSetup(options.Analytics), fireBase = analytics });
    }
}
