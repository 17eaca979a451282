/*
 * Checks the first-play countdown that holds interstitials back on a new install. One test plays
 * three launches over one preference folder with a fresh store and AdsWorld each time, so only the
 * saved count links them. The other test shows that the count follows game time.
 */
using Qubo.Engine.Storage;
using Qubo.Kit.Ads;
using Qubo.Kit.Tests.Ads.Support;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Ads;

public sealed class FirstPlayCountdownTests
{
    [Fact]
    public void TheCountdownRunsOncePerInstallAndAcrossLaunchesCarriesOnWhereTheLastOneStopped()
    {
        // Outlives the three launches. Inside each block the world is disposed before its store,
        // and both are gone before the next launch opens the same folder.
        using var folder = new TempFolder();

        // First launch: the countdown starts with the registration a second in and is stopped 40 seconds later.
        using (var store = PreferenceStores.Open(folder.Path))
        using (var ads = new AdsWorld(store))
        {
            ads.AddInstance(new FakeAdsInstance());
            var manager = ads.Start(new TestAdsManager { countDownFirstTime = 60 });
            ads.Runner.StepSeconds(40.4f);

            Assert.False(manager.ValidTimePlayShowAds);
            Assert.False(ads.AskGameOver());
            Assert.Equal(20, store.GetInt(AdsManager.CountDownKey));
        }

        // Second launch, from the stored 20 seconds.
        using (var store = PreferenceStores.Open(folder.Path))
        using (var ads = new AdsWorld(store))
        {
            Assert.Equal(20, store.GetInt(AdsManager.CountDownKey));
            ads.AddInstance(new FakeAdsInstance());
            var manager = ads.Start(new TestAdsManager { countDownFirstTime = 60 });
            // 19.5 seconds stay just short of the stored 20, and 0.6 more pass it. A countdown
            // begun again at 60 would still refuse at 20.1.
            ads.Runner.StepSeconds(19.5f);
            Assert.False(ads.AskGameOver());
            ads.Runner.StepSeconds(0.6f);

            Assert.True(manager.ValidTimePlayShowAds);
            Assert.True(ads.AskGameOver());
            Assert.Equal(0, store.GetInt(AdsManager.CountDownKey));
        }

        // Third launch: nothing left, so interstitials may show from the registration on.
        using (var store = PreferenceStores.Open(folder.Path))
        using (var ads = new AdsWorld(store))
        {
            ads.AddInstance(new FakeAdsInstance());
            var manager = ads.Start(new TestAdsManager { countDownFirstTime = 60 });

            // No frame is stepped first, so a stored 0 has to open the way during the start and
            // must not be taken for a missing count.
            Assert.True(manager.ValidTimePlayShowAds);
            Assert.True(ads.AskGameOver());
        }
    }

    [Fact]
    public void TheCountdownCountsGameTimeSoItStandsStillWhileTheGameIsStopped()
    {
        using var ads = new AdsWorld();
        ads.AddInstance(new FakeAdsInstance());
        var manager = ads.Start(new TestAdsManager { countDownFirstTime = 5 });

        ads.Kit.World.Time.TimeScale = 0;
        ads.Runner.StepSeconds(10);
        Assert.False(manager.ValidTimePlayShowAds);
        // The fallback of 5 lets this pass whether or not the count has been written yet; a lower
        // count would fail.
        Assert.Equal(5, ads.Kit.Prefs.GetInt(AdsManager.CountDownKey, 5));
        ads.Kit.World.Time.TimeScale = 1;
        ads.Runner.StepSeconds(5.1f);

        Assert.True(manager.ValidTimePlayShowAds);
    }
}
