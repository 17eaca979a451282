using Qubo.Kit.Ads;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Consent;

namespace Qubo.Kit.Tests.Ads.Support;

/// <summary>
/// The ad manager with the AdMob instance over the simulated ad network and consent service, both answering without
/// latency on the next frame, on the manual clock. Each slot has an identifier of the app's own.
/// </summary>
internal sealed class AdmobWorld : IDisposable
{
    public const string BannerUnit = "app-banner-unit-104201";
    public const string InterstitialUnit = "app-interstitial-unit-104202";
    public const string RewardedUnit = "app-rewarded-unit-104203";
    public const string AppOpenUnit = "app-open-unit-104204";
    public const string NativeUnit = "app-native-unit-104205";

    /// <param name="consentTime">The consent service's clock; one that never moves stands for a service that never answers.</param>
    public AdmobWorld(AdNetworkOptions? network = null, ConsentOptions? consent = null, Engine.Storage.IPreferenceStore? prefs = null, TimeProvider? consentTime = null)
    {
        Ads = new AdsWorld(prefs);
        var time = new WorldTime(Ads.Kit.World);
        Network = new AdNetwork(Ads.Kit.World, (network ?? new AdNetworkOptions()) with { LatencySeconds = 0, Time = time, Seed = 5 }, Ads.Kit.Platform);
        Consent = new ConsentSdk(Ads.Kit.World, (consent ?? new ConsentOptions()) with { LatencySeconds = consentTime is null ? 0 : 1, Time = consentTime ?? time }, Ads.Kit.Platform);
        Instance = Ads.AddInstance(new AdsInstanceAdmob
        {
            network = Network,
            consentSdk = Consent,
            bannerId = BannerUnit,
            interstitialId = InterstitialUnit,
            videoId = RewardedUnit,
            openId = AppOpenUnit,
            nativeBannerId = NativeUnit,
        });
    }

    public AdsWorld Ads { get; }

    /// <summary>The start-up consent step with its runner, as the app puts them on the kernel's object, run on the first frame.</summary>
    public Kit.Ads.Consent.AskGDPRScript AddStartupStep()
    {
        var step = Ads.Kit.KernelObject.AddComponent(new Kit.Ads.Consent.AskGDPRScript { consentSdk = Consent });
        Runner = Ads.Kit.KernelObject.AddComponent<Kit.Ads.Consent.ConsentStepsRunner>();
        Ads.Kit.KernelObject.AddComponent(new RunsStepsOnFirstFrame { runner = Runner });
        return step;
    }

    public Kit.Ads.Consent.ConsentStepsRunner? Runner { get; private set; }

    public AdNetwork Network { get; }

    public ConsentSdk Consent { get; }

    public AdsInstanceAdmob Instance { get; }

    public double RealNow => Ads.RealNow;

    public IReadOnlyList<AdRequestRecord> Requests(AdFormat format) => [.. Network.RequestLog.Where(r => r.Format == format)];

    /// <summary>Real seconds since start of each request of the format, from the network's log.</summary>
    public IReadOnlyList<double> RequestTimes(AdFormat format) =>
        [.. Requests(format).Select(r => Math.Round((r.RequestedAt - new DateTimeOffset(2031, 5, 4, 12, 0, 0, TimeSpan.Zero)).TotalSeconds, 1))];

    /// <summary>Steps frames of a tenth of a second for the given seconds of real (and, at time scale 1, game) time.</summary>
    public void Pass(double seconds) => Ads.Runner.Step((int)Math.Round(seconds * 10), 0.1f);

    public void Dispose() => Ads.Dispose();

    /// <summary>Starts the steps where a loading scene would, without its wait: the tests time the steps from the first frame.</summary>
    private sealed class RunsStepsOnFirstFrame : Engine.Core.Component
    {
        public Kit.Ads.Consent.ConsentStepsRunner? runner;

        protected override void OnFirstFrame() => runner?.Run();
    }
}
