using Qubo.Engine.Loop;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.Ads.Support;

/// <summary>
/// A simulated network in a headless world, on a stepped clock for its latencies and the manual clock for the
/// frames; the test's thread is the main thread.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public AdWorld(AdNetworkOptions? options = null)
    {
        options ??= new AdNetworkOptions();
        Network = new AdNetwork(Runner.World, options with { Time = Time, Seed = options.Seed ?? 11 }, Platform);
    }

    public HeadlessRunner Runner { get; } = new();

    public SteppedTimeProvider Time { get; } = new();

    public TestPlatform Platform { get; } = new();

    public AdNetwork Network { get; }

    /// <summary>Lets the network's latency pass and runs the frame its answers arrive in.</summary>
    public void Answer() => Pass(Network.Options.LatencySeconds);

    public void Pass(double seconds)
    {
        Time.Advance(seconds);
        Runner.Step();
    }

    public void Initialize()
    {
        Network.Initialize(_ => { });
        Answer();
        Assert.True(Network.IsInitialized);
    }

    public (T? Ad, AdError? Error) Load<T>(Action<AdNetwork, Action<T?, AdError?>> load)
        where T : FullScreenAd
    {
        (T? Ad, AdError? Error)? answer = null;
        load(Network, (ad, error) => answer = (ad, error));
        Answer();
        Assert.NotNull(answer);
        return answer.Value;
    }

    public InterstitialAd LoadInterstitial(string unitId = "app-interstitial-unit-104222") =>
        Load<InterstitialAd>((n, done) => n.LoadInterstitial(unitId, new AdRequest(), done)).Ad ?? throw new InvalidOperationException("no fill");

    public RewardedAd LoadRewarded(string unitId = "app-rewarded-unit-104223") =>
        Load<RewardedAd>((n, done) => n.LoadRewarded(unitId, new AdRequest(), done)).Ad ?? throw new InvalidOperationException("no fill");

    /// <summary>Steps frames of a tenth of a second (the most one frame counts) for the given real seconds.</summary>
    public void Watch(double seconds) => Runner.Step((int)Math.Round(seconds * 10), 0.1f);

    public void Dispose() => Runner.Shutdown();
}
