/*
 * Checks the extras that some records send at chosen counts or levels: lifetime revenues on a
 * level start, and separate milestone events for level starts and interstitials. What has already
 * been sent or counted is kept in the preferences, so it holds across runs. Queued records get
 * special attention, because their milestone work must happen once, at the flush, and not at the
 * post as well.
 */
using Qubo.Engine.Storage;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Tests.Analytics;

public sealed class MilestoneTests
{
    [Fact]
    public void AClassicLevelStartAtAMilestoneLevelCarriesTheLifetimeRevenuesOncePerInstall()
    {
        using var kit = new KernelWorld();
        kit.StartAnalytics();
        // 0.25 and 1.5 are exact in binary, so the stored floats equal the doubles expected in the
        // event.
        kit.Prefs.SetFloat("zq_ltv_iaa", 0.25f);
        kit.Prefs.SetFloat("zq_ltv_iap", 1.5f);

        // The order matters. The arcade start comes first to show that it doesn't use up the
        // milestone, the first classic one takes it, the repeat gets nothing, and level 11 is no
        // milestone.
        new TeskLogLevelStart { level = 10, mode = "arcade" }.Post(false, 0);
        new TeskLogLevelStart { level = 10 }.Post(false, 0);
        new TeskLogLevelStart { level = 10 }.Post(false, 0);
        new TeskLogLevelStart { level = 11 }.Post(false, 0);

        Assert.Equal(
            [false, true, false, false],
            kit.Events("level_start").Select(e => e.Parameters.Any(p => p.Name == "zq_ltv_iaa")));
        var revenues = kit.Events("level_start")[1].Parameters.Where(p => p.Name.StartsWith("zq_ltv_", StringComparison.Ordinal));
        Assert.Equal([EventParameter.Of("zq_ltv_iaa", 0.25), EventParameter.Of("zq_ltv_iap", 1.5)], revenues);
        Assert.Equal(1, kit.Prefs.GetInt("log_iaa_iap_level_10"));
    }

    [Fact]
    public void ALevelStartQueuedWithDebugOutputKeepsItsRevenuesAndMilestoneCopyForTheFlush()
    {
        using var kit = new KernelWorld();
        kit.AddAttribution();
        var service = kit.Add(new FireBaseController());
        service.remoteConfigController = kit.AddRemote();
        kit.Start();

        new TeskLogLevelStart { level = 4 }.Post(false, 1);
        // Posting must not claim the milestone yet; otherwise the flush would find it used and
        // send the event without revenues.
        Assert.Equal(0, kit.Prefs.GetInt("log_iaa_iap_level_4"));
        // Long enough for the dependency check plus the five-second wait before the flush.
        kit.Runner.StepSeconds(8);

        Assert.Contains(Assert.Single(kit.Events("level_start")).Parameters, p => p.Name == "zq_ltv_iaa");
        Assert.Single(kit.Events("classic_start_level_0004"));
        Assert.Single(kit.AttributionEvents("classic_start_level_0004"));
        Assert.Equal(["4"], kit.UserProperties("level").Select(p => p.Value));
    }

    [Fact]
    public void AFetchedLevelListDecidesWhichLevelStartsSendTheirMilestoneOncePerInstall()
    {
        using var kit = new KernelWorld();
        kit.StartAnalytics(remoteJson: """{"log_level_start_array": "5,7"}""");
        // The list applies only once the fetched values have arrived, so the starts have to wait
        // for them.
        kit.StepUntilDelivered(() => FireBaseController.FireBaseRemoteReady);

        // Level 4 gets a milestone in the test above, where no list was supplied, but is not in
        // "5,7" and must send none. The second 5 tests the once-per-install rule.
        foreach (var level in new[] { 4, 5, 5, 7 })
        {
            new TeskLogLevelStart { level = level }.Post(false, 0);
        }

        Assert.Equal(["classic_start_level_0005", "classic_start_level_0007"], MilestoneEvents(kit, "_start_level_"));
    }

    [Fact]
    public void InterstitialCountsSurviveRunsAndAQueuedInterstitialIsCountedOnce()
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = new KernelWorld(prefs))
        {
            first.StartAnalytics();
            for (var i = 0; i < 5; i++)
            {
                new TeskLogShowInterstitial { placement = "GameOver" }.Post(false, 0);
            }

            // Of the counts 1 to 5, only 1 and 4 are milestones.
            Assert.Equal(["show_interstitial_times_0001", "show_interstitial_times_0004"], MilestoneEvents(first, "show_interstitial_times_"));
        }

        using var second = new KernelWorld(prefs);
        var service = second.Add(new FireBaseController());
        service.remoteConfigController = second.AddRemote();
        second.Start();
        // These two are queued, as analytics isn't ready yet, and bring the stored count from 5 to
        // 7 at the flush. The two direct posts make it 8, a milestone, and 9. Counting queued
        // records at both post and flush would end at 11.
        new TeskLogShowInterstitial { placement = "Focus" }.Post(false, 0);
        new TeskLogShowInterstitial { placement = "Focus" }.Post(false, 0);
        second.Runner.StepSeconds(8);
        new TeskLogShowInterstitial { placement = "GameOver" }.Post(false, 0);
        new TeskLogShowInterstitial { placement = "GameOver" }.Post(false, 0);

        Assert.Equal(9, second.Prefs.GetInt("count_interstitial_showed"));
        Assert.Equal(4, second.Events("show_interstitial").Count);
        Assert.Equal(["show_interstitial_times_0008"], MilestoneEvents(second, "show_interstitial_times_"));
    }

    /// <summary>
    /// Matches on part of the name and keeps the sending order, which the callers compare.
    /// </summary>
    private static IEnumerable<string> MilestoneEvents(KernelWorld kit, string fragment) =>
        kit.Events().Select(e => e.Name).Where(name => name.Contains(fragment, StringComparison.Ordinal));
}
