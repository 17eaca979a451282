/*
 * Checks how the simulated ad network answers load requests: how often it fills, when the answer
 * arrives, which error code a failure carries and which adapter served the ad. A test sets
 * AdNetworkOptions, builds an AdWorld, initialises it, sends requests and then moves the clock and
 * the frames until the callbacks run. The network's RequestLog is compared with what the callbacks
 * heard, so both have to tell the same story. Time is simulated, which is why latencies can be
 * compared exactly.
 */
using Qubo.Sdk.Ads;
using Qubo.Sdk.Tests.Ads.Support;

namespace Qubo.Sdk.Tests.Ads;

public sealed class AdLoadTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.75)]
    [InlineData(1.0)]
    public void OverManyLoadsTheShareFilledIsTheFillRate(double fillRate)
    {
        using var world = new AdWorld(new AdNetworkOptions { FillRate = fillRate });
        world.Initialize();
        const int Loads = 600;
        var answers = new List<AdError?>();
        for (var i = 0; i < Loads; i++)
        {
            world.Network.LoadInterstitial("app-interstitial-unit-104222", new AdRequest(), (_, error) => answers.Add(error));
        }

        // All the requests are in flight by now, and this one call lets every answer arrive.
        world.Answer();

        Assert.Equal(Loads, answers.Count);
        var filled = answers.Count(e => e is null);
        // A margin of 0.05 is 30 of the 600 loads. At a rate of 0.3, for example, 150 to 210 fills
        // pass.
        Assert.InRange(filled / (double)Loads, fillRate - 0.05, fillRate + 0.05);
        Assert.All(answers.Where(e => e is not null), e => Assert.Equal((int)AdErrorCode.NoFill, e!.Code));
        Assert.Equal(filled, world.Network.RequestLog.Count(r => r.IsFilled));
    }

    [Fact]
    public void TheSameSeedReplaysTheSameAnswers()
    {
        static string Run()
        {
            using var world = new AdWorld(new AdNetworkOptions { FillRate = 0.5, Seed = 42 });
            world.Initialize();
            var answers = new List<string>();
            for (var i = 0; i < 40; i++)
            {
                // The response id and the adapter go into the text as well, so a replay has to
                // repeat those choices and not just the pattern of fills.
                world.Network.LoadRewarded("app-rewarded-unit-104223", new AdRequest(), (ad, error) =>
                    answers.Add(ad is null ? "no fill" : $"{ad.GetResponseInfo().ResponseId} {ad.GetResponseInfo().MediationAdapterClassName}"));
            }

            world.Answer();
            return string.Join('\n', answers);
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Shows that the run held at least one failure; if all 40 loads had filled, equal runs
        // would say little about the fill decision.
        Assert.Contains("no fill", first, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAnswerTakesTheLatencyAndArrivesOnTheFrameAfter()
    {
        using var world = new AdWorld(new AdNetworkOptions { LatencySeconds = 2.5 });
        world.Initialize();
        var start = world.Time.GetUtcNow();
        InterstitialAd? loaded = null;
        world.Network.LoadInterstitial("app-interstitial-unit-104222", new AdRequest(), (ad, _) => loaded = ad);

        world.Pass(2.4);
        Assert.Null(loaded);
        Assert.False(Assert.Single(world.Network.RequestLog).IsAnswered);

        // Brings the total to exactly 2.5 seconds but runs no frame. The answer is due, yet the
        // callback has to wait for the Step below.
        world.Time.Advance(0.1);
        Assert.Null(loaded);
        world.Runner.Step();

        Assert.NotNull(loaded);
        var record = Assert.Single(world.Network.RequestLog);
        Assert.Equal((1, AdFormat.Interstitial, "app-interstitial-unit-104222"), (record.Number, record.Format, record.AdUnitId));
        Assert.Equal(TimeSpan.FromSeconds(2.5), record.AnsweredAt - record.RequestedAt);
        Assert.Equal(start, record.RequestedAt);
        Assert.True(record.IsFilled);
    }

    /// <summary>
    /// Each row holds a label, the options, the unit id, whether to initialise first, and the
    /// expected code. A FailureCode of 0 still forces a failure, so zero differs from leaving it
    /// unset, and a code unknown to the enum, such as 17, is passed through unchanged. A blank unit
    /// and a test unit of the wrong format both give 1, while a load before initialisation gives 0.
    /// </summary>
    public static TheoryData<string, AdNetworkOptions, string, bool, int> Failures => new()
    {
        { "forced internal error", new AdNetworkOptions { FailureCode = 0 }, "app-unit-000001", true, 0 },
        { "forced no fill", new AdNetworkOptions { FailureCode = 3 }, "app-unit-000001", true, 3 },
        { "forced unknown code", new AdNetworkOptions { FailureCode = 17 }, "app-unit-000001", true, 17 },
        { "nothing to fill with", new AdNetworkOptions { FillRate = 0 }, "app-unit-000001", true, 3 },
        { "empty unit", new AdNetworkOptions(), "  ", true, 1 },
        { "test unit of another format", new AdNetworkOptions(), TestUnits.Banner, true, 1 },
        { "not initialised", new AdNetworkOptions(), "app-unit-000001", false, 0 },
        { "ads switched off", new AdNetworkOptions { Enabled = false }, "app-unit-000001", true, 3 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedLoadAnswersWithItsCode(string why, AdNetworkOptions options, string unitId, bool initialize, int code)
    {
        using var world = new AdWorld(options);
        if (initialize)
        {
            world.Initialize();
        }

        var (ad, error) = world.Load<InterstitialAd>((n, done) => n.LoadInterstitial(unitId, new AdRequest(), done));

        Assert.Null(ad);
        // Assert.True is used here because it can print the row's label when the error is missing.
        Assert.True(error is not null, why);
        Assert.Equal(code, error.Code);
        Assert.Contains(code.ToString(System.Globalization.CultureInfo.InvariantCulture), error.ToString(), StringComparison.Ordinal);
        Assert.Equal(code, Assert.Single(world.Network.RequestLog).ErrorCode);
    }

    [Fact]
    public void ARefusedRequestAnswersOnTheNextFrameWithoutWaitingForTheNetwork()
    {
        // With 30 seconds of latency, an answer after a single frame cannot have waited for the
        // network.
        using var world = new AdWorld(new AdNetworkOptions { LatencySeconds = 30 });
        world.Initialize();
        AdError? error = null;
        world.Network.LoadInterstitial(string.Empty, new AdRequest(), (_, e) => error = e);

        world.Runner.Step();

        Assert.Equal((int)AdErrorCode.InvalidRequest, error?.Code);
        // A refused request starts no network wait, so nothing is left to arrive later.
        Assert.Equal(0, world.Network.AnswersInFlight);
    }

    /// <summary>
    /// These texts steer the test and are not just labels: the code below compares them by prefix
    /// or as a whole, so rewording one changes which situation is set up.
    /// </summary>
    [Theory]
    [InlineData("offline in the settings")]
    [InlineData("no network on the device")]
    [InlineData("network lost while the request was on its way")]
    public void OfflineLoadsFailWithANetworkError(string how)
    {
        using var world = new AdWorld(new AdNetworkOptions { Offline = how.StartsWith("offline", StringComparison.Ordinal) });
        world.Platform.IsNetworkReachable = how != "no network on the device";
        world.Initialize();
        AdError? error = null;
        var banner = world.Network.CreateBanner("app-banner-unit-104224", AdSize.Banner, AdPosition.Bottom);
        banner.FailedToLoad += e => error = e;
        banner.LoadAd(new AdRequest());
        if (how.StartsWith("network lost", StringComparison.Ordinal))
        {
            // The request left while the network was reachable, so the failure shows that
            // reachability counts when the answer is due and not only when the request is made.
            world.Platform.IsNetworkReachable = false;
        }

        world.Answer();

        Assert.Equal((int)AdErrorCode.NetworkError, error?.Code);
        Assert.False(banner.IsLoaded);
    }

    /// <summary>
    /// The direct adapter becomes ready without a network, the other two need one, and with ads
    /// switched off none is ready.
    /// </summary>
    [Theory]
    [InlineData(true, false, AdapterState.Ready, AdapterState.Ready)]
    [InlineData(false, false, AdapterState.Ready, AdapterState.NotReady)]
    [InlineData(true, true, AdapterState.NotReady, AdapterState.NotReady)]
    public void InitialisationReportsEveryAdapter(bool reachable, bool adsOff, AdapterState direct, AdapterState mediated)
    {
        using var world = new AdWorld(new AdNetworkOptions { Enabled = !adsOff });
        world.Platform.IsNetworkReachable = reachable;
        var statuses = new List<InitializationStatus>();
        world.Network.Initialize(statuses.Add);
        // The second call comes while the first is still waiting. Both callbacks are answered,
        // hence the count of two below.
        world.Network.Initialize(statuses.Add);

        world.Runner.Step();
        Assert.Empty(statuses);
        world.Answer();

        Assert.Equal(2, statuses.Count);
        var map = statuses[0].AdapterStatusMap;
        Assert.Equal(3, map.Count);
        Assert.Equal(direct, map["sim.ads.mediation.direct.DirectAdapter"].InitializationState);
        Assert.Equal(mediated, map["sim.ads.mediation.exchange.ExchangeAdapter"].InitializationState);
        Assert.Equal(mediated, map["sim.ads.mediation.video.VideoAdapter"].InitializationState);

        // Once initialisation is done, a further call needs only one frame and hands out the very
        // same status object.
        world.Network.Initialize(statuses.Add);
        world.Runner.Step();
        Assert.Same(statuses[0], statuses[2]);
    }

    [Fact]
    public void OnlyTheDirectAdapterFillsWhenTheOthersDidNotStart()
    {
        using var world = new AdWorld();
        // The network is away only during initialisation. Its return does not start the adapters
        // that failed then, so they stay out of all later loads.
        world.Platform.IsNetworkReachable = false;
        world.Initialize();
        world.Platform.IsNetworkReachable = true;

        // The query is lazy: the 30 loads run when the assertion below enumerates it, while the
        // world is still alive.
        var adapters = Enumerable.Range(0, 30).Select(_ => world.LoadInterstitial().GetResponseInfo().MediationAdapterClassName).Distinct();

        Assert.Equal(["sim.ads.mediation.direct.DirectAdapter"], adapters);
    }

    /// <summary>
    /// The rows cover a test unit, a listed device, an unlisted device and no device at all. The
    /// listed hash is in upper case here and in lower case in the configuration, so the match has
    /// to ignore case.
    /// </summary>
    [Theory]
    [InlineData(TestUnits.Interstitial, null, true)]
    [InlineData("app-interstitial-unit-104222", "4D2F7A0C9B1E3A5D6C7B8A9F0E1D2C3B", true)]
    [InlineData("app-interstitial-unit-104222", "0000000000000000000000000000AAAA", false)]
    [InlineData("app-interstitial-unit-104222", null, false)]
    public void TestUnitsAndListedTestDevicesGetTestAdsThatEarnNothing(string unitId, string? deviceHash, bool test)
    {
        using var world = new AdWorld(new AdNetworkOptions { DeviceHash = deviceHash });
        world.Network.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = ["SIMULATOR", "4d7718b75ce8563eee805b0756a5fd71"] });
        world.Initialize();
        var ad = world.LoadInterstitial(unitId);
        AdValue? paid = null;
        ad.Paid += v => paid = v;

        ad.Show();
        world.Runner.Step();

        Assert.Equal(test, ad.IsTestAd);
        // Paid is raised for test ads too, with a value of zero; an ordinary ad has to pay
        // something other than zero.
        Assert.Equal(test, paid!.Value.ValueMicros == 0);
    }
}
