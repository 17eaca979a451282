/*
 * Sends interstitial requests through the test ad manager with the loading cover in place, and
 * checks when the network is asked to show, when the next action runs and when taps reach the game
 * again. Each test calls MarkStart just before its request, since Since and StepTo both count from
 * that mark. The stage's driver only keeps the mark here; the manager itself plays the cover.
 */
using Qubo.Kit.Tests.Ads.Support;

namespace Qubo.Kit.Tests.Ads.UI;

public sealed class CoveredInterstitialTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnInterstitialRequestGoesThroughTheCoverWithItsContentAndRunsTheNextActionBeforeTheFadeOut(bool gameOver, int content)
    {
        var network = new FakeAdsInstance();
        using var stage = new CoverStage(network: network);
        var showAt = -1.0;
        var nextAt = -1.0;
        var coverUpAtNext = false;
        // Calls recorded while the kit started would spoil the exact list compared below, so only
        // this request's calls are kept.
        network.Calls.Clear();
        stage.MarkStart();

        var shown = gameOver
            ? stage.Ads.AskGameOver(next: () => (nextAt, coverUpAtNext) = (Since(stage), stage.CoverShown && stage.CoverAlpha == 1f))
            : stage.Ads.Manager.ShowInterstitial("OnStartApp", isOnFocus: false, int.MaxValue, logs: null);

        Assert.True(shown);
        Assert.True(stage.CoverShown);
        Assert.Equal([content == 0, content == 1], stage.Cover.activeOnShows.Select(c => c.ActiveSelf));
        Assert.Empty(network.Calls);
        stage.Ads.Runner.StepUntil(() =>
        {
            // The negative start value means "not seen yet", so later frames cannot overwrite the
            // time of the first call.
            if (showAt < 0 && network.Calls.Count > 0)
            {
                showAt = Since(stage);
            }

            return Since(stage) >= 2.5;
        });

        Assert.Equal(["ShowInterstitial focus=False"], network.Calls);
        Assert.InRange(showAt, 1.3, 1.3 + CoverStage.Slack);
        if (gameOver)
        {
            // The ad comes at 0.3 s fade-in + 1.0 s pause = 1.3 s; another 0.5 s gives 1.8 s.
            Assert.InRange(nextAt, 1.8, 1.8 + CoverStage.Slack);
            Assert.True(coverUpAtNext);
        }

        Assert.False(stage.CoverShown);
        stage.Tap();
        Assert.Equal(1, stage.GameTaps);
    }

    [Fact]
    public void WhenTheAdHoldsOnLongerThanTheSafetyLimitTheCoverGoesAtThreeSecondsAndTheNextActionStillRunsLater()
    {
        var network = new FakeAdsInstance();
        using var stage = new CoverStage(remoteJson: """{"delay_after_ads_to_action": 5}""", network: network);
        var nextAt = -1.0;
        stage.MarkStart();

        Assert.True(stage.Ads.AskGameOver(next: () => nextAt = Since(stage)));

        stage.StepTo(3.0 - CoverStage.Slack);
        Assert.True(stage.CoverShown);
        stage.StepTo(3.0 + CoverStage.Slack);
        Assert.False(stage.CoverShown);
        stage.Tap();
        Assert.Equal(1, stage.GameTaps);
        Assert.Equal(-1.0, nextAt);

        stage.StepTo(7.0);

        // The ad is shown at 1.3 s and the remote pause adds 5 s, so the action is due at 6.3 s,
        // long after the cover went.
        Assert.InRange(nextAt, 6.3, 6.3 + CoverStage.Slack);
        Assert.False(stage.CoverShown);
        Assert.Contains("ShowInterstitial focus=False", network.Calls);
    }

    private static double Since(CoverStage stage) => stage.Ads.RealNow - stage.Driver.StartedAt;
}
