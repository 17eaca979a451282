using Qubo.Engine.Core;
using Qubo.Game.Promotion;
using Qubo.Kit.Ads;
using Qubo.Kit.Ads.Consent;
using Qubo.Kit.Ads.UI;
using Qubo.Kit.Attribution;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.RemoteConfig;

namespace Qubo.Game.Config;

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
        obj.AddComponent<Qubo_TimeCtr_AdsManager>();
        obj.AddComponent(new TeskAppsFlyerObjectScript { devKey = options.AttributionDevKey, appID_GP = options.AppId, sdk = options.Attribution });
        if (options.Ads is { } ads)
        {
            obj.AddComponent(options.AdUnits.ApplyTo(new AdsInstanceAdmob { network = ads, consentSdk = options.Consent }));
            obj.AddComponent(new AskGDPRScript { consentSdk = options.Consent, timeoutRealSeconds = options.ConsentTimeoutRealSeconds });

            // The loading scene runs the steps half-way through its time.
            obj.AddComponent<ConsentStepsRunner>();

            // The cover that interstitials are wrapped in; the ad manager finds it in the scene.
            LoadingTransitionArt.Create(world);
        }

        var kernel = obj.AddComponent(new Kernel { setup = new KernelSetup(options.Analytics), fireBase = analytics });

        // The cross-promotion panel outlives scenes as the services do; made after the kernel, it finds the ad manager to hand itself to.
        PromotionBuilder.BuildPanel(world);
        return kernel;
    }
}
