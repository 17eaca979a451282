/*
 * Checks the loading cover's timeline, pointer blocking, content choice and safety hide, mostly by
 * letting the stage's driver play LoadingIn, a pretend ad and LoadingOut. Play restarts the clock
 * that StepTo and Marks use, so times are counted from the latest showing. With adReturns false
 * the driver never reaches LoadingOut, which leaves the safety hide as the way down. Tests that
 * need remote values replace the stage, because those values are given when it is built.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.UI;
using Qubo.Kit.Ads.UI;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Ads.UI;

public sealed class LoadingTransitionTests : IDisposable
{
    /// <summary>
    /// Not readonly: tests with remote JSON dispose this stage and assign another, and Dispose then
    /// ends whichever one is current.
    /// </summary>
    private CoverStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void TheCoverRegistersHiddenAboveEveryCanvasAndSurvivesSceneChanges()
    {
        var scenes = stage.Ads.Kit.World.Scenes;
        LoadingTransition? cover = null;
        // This second cover must take over Instance from the stage's own, and then outlive the
        // scene that built it when "Main" loads.
        scenes.LoadImmediately(new BuiltScene("Loading", world => cover = LoadingTransitionArt.Create(world)));
        scenes.LoadImmediately(new BuiltScene("Main", _ => { }));
        stage.Ads.Runner.Step();

        Assert.NotNull(cover);
        Assert.Same(cover, LoadingTransition.Instance);
        Assert.False(cover.IsDestroyed);
        Assert.False(cover.SceneObject.ActiveSelf);
        Assert.Equal(LoadingTransition.SortingOrder, cover.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        Assert.False(stage.CoverTakesPointer());
    }

    [Fact]
    public void TheTimelineFadesInPausesRunsTheActionWhileOpaqueThenFadesOutAndLetsThePointerGo()
    {
        var alphaAtAction = -1f;
        var coverUpAtAction = false;
        stage.Driver.Play(stage.Cover, 0, () =>
        {
            alphaAtAction = stage.CoverAlpha;
            coverUpAtAction = stage.CoverShown;
        });

        Assert.True(stage.CoverShown);
        Assert.Equal(0f, stage.CoverAlpha);
        stage.StepTo(0.15);
        Assert.InRange(stage.CoverAlpha, 0.4f, 0.6f);
        Assert.True(stage.CoverTakesPointer());
        stage.StepTo(0.3 + CoverStage.Slack);
        Assert.Equal(1f, stage.CoverAlpha);
        // The cover is opaque at 0.3 s, yet the ad has to wait out the 1.0 s pause that follows.
        Assert.False(stage.Driver.Marks.ContainsKey("ad"));

        stage.StepTo(2.5);

        // 0.3 s in, 1.0 s before the ad, 0.5 s after it, 0.3 s out.
        Assert.InRange(stage.Driver.Marks["ad"], 1.3, 1.3 + CoverStage.Slack);
        Assert.InRange(stage.Driver.Marks["action"], 1.8, 1.8 + CoverStage.Slack);
        Assert.InRange(stage.Driver.Marks["done"], 2.1, 2.1 + CoverStage.Slack);
        Assert.Equal(1f, alphaAtAction);
        Assert.True(coverUpAtAction);
        Assert.False(stage.CoverShown);
        Assert.False(stage.CoverTakesPointer());
    }

    [Fact]
    public void WhileTheCoverIsUpTheGameGetsNoTapAndOnceItHasGoneEveryTapReachesTheGame()
    {
        stage.Tap();
        Assert.Equal(1, stage.GameTaps);

        stage.Driver.Play(stage.Cover, 0);
        stage.Ads.Runner.Step();
        stage.Tap();
        // The taps so far cover the fade-in; this step reaches the opaque pause, so both phases
        // are shown to block the game.
        stage.StepTo(1.0);
        stage.Tap();
        Assert.Equal(1, stage.GameTaps);
        Assert.True(stage.Ads.Kit.World.UI.IsPointerOverUI);

        stage.StepTo(2.2);
        stage.Tap();
        // One tap comes just after the fade-out ends at 2.1 s, the other well past the 3 s safety
        // limit, so a late hide that still blocked input would show up. With the first tap they
        // make 3.
        stage.StepTo(5.0);
        stage.Tap();

        Assert.Equal(3, stage.GameTaps);
    }

    [Fact]
    public void FromTheActionOnTheFadingCoverLetsThePointerThrough()
    {
        stage.Driver.Play(stage.Cover, 0);

        stage.StepTo(1.8 + CoverStage.Slack);
        Assert.True(stage.CoverShown);
        // Two frames into the 0.3 s fade-out the alpha is still about 0.9, so the cover lets the
        // pointer through because of the action, not because it has become invisible.
        Assert.InRange(stage.CoverAlpha, 0.5f, 1f);

        Assert.False(stage.CoverTakesPointer());
        stage.Tap();
        Assert.Equal(1, stage.GameTaps);
    }

    /// <summary>
    /// An index below zero picks the first content. One equal to or above the count of 3 activates
    /// none, written here as -1 because no position matches it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    [InlineData(3, -1)]
    [InlineData(5, -1)]
    public void ShowActivatesTheContentOfTheIndexClampedToTheCount(int index, int expectedActive)
    {
        var contents = Enumerable.Range(0, 3).Select(i => stage.Ads.Kit.World.CreateObject("content " + i, stage.Cover.SceneObject)).ToArray();
        stage.Cover.activeOnShows = contents;

        stage.Cover.Show(index);

        Assert.True(stage.CoverShown);
        Assert.Equal([.. contents.Select((_, i) => i == expectedActive)], contents.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void TheBuiltCoverShowsLoadingAndTheGameOverContentAddsItsLine()
    {
        stage.Cover.Show(1);
        var texts = new List<UIText>();
        stage.Cover.SceneObject.GetComponentsInChildren(texts);

        Assert.Equal([LoadingTransitionArt.LoadingText, LoadingTransitionArt.NextGameText], texts.Select(t => t.Text));

        stage.Cover.Show(0);
        texts.Clear();
        // The game-over text still exists under the cover but is inactive, so this search has to
        // leave it out.
        stage.Cover.SceneObject.GetComponentsInChildren(texts);

        Assert.Equal([LoadingTransitionArt.LoadingText], texts.Select(t => t.Text));
    }

    [Fact]
    public void AnAdThatNeverReturnsStillLetsTheCoverGoThreeSecondsAfterItAppeared()
    {
        stage.Driver.Play(stage.Cover, 0, adReturns: false);

        stage.StepTo(3.0 - CoverStage.Slack);
        Assert.True(stage.CoverShown);
        Assert.True(stage.CoverTakesPointer());
        stage.StepTo(3.0 + CoverStage.Slack);

        Assert.False(stage.CoverShown);
        Assert.False(stage.CoverTakesPointer());
        stage.Tap();
        Assert.Equal(1, stage.GameTaps);
    }

    [Fact]
    public void WithTheRemotePauseBeforeTheAdAtTwoSecondsTheAdComesAfterTwoAndTheSafetyHideAfterFive()
    {
        stage.Dispose();
        stage = new CoverStage(remoteJson: """{"delay_after_in_load_before_ads": 2.0}""");
        stage.Driver.Play(stage.Cover, 0, adReturns: false);

        // The ad is due at 0.3 + 2.0 = 2.3 s. The safety limit moves with this pause: 3 s at the
        // default 1 s pause, 5 s at 2 s.
        stage.StepTo(5.0 - CoverStage.Slack);
        Assert.InRange(stage.Driver.Marks["ad"], 2.3, 2.3 + CoverStage.Slack);
        Assert.True(stage.CoverShown);
        stage.StepTo(5.0 + CoverStage.Slack);

        Assert.False(stage.CoverShown);
    }

    [Theory]
    [InlineData("1e300")]
    [InlineData("86400")]
    [InlineData("-4")]
    public void APauseBeforeTheAdOutsideZeroToTenSecondsIsRefusedForItsDefaultSoTheCoverStillGoes(string remote)
    {
        // Capture begins before the new stage starts the kit, so the refusal is caught whenever
        // the value is first read.
        using var log = new LogCapture();
        stage.Dispose();
        stage = new CoverStage(remoteJson: "{\"delay_after_in_load_before_ads\": " + remote + "}");
        stage.Driver.Play(stage.Cover, 0, adReturns: false);

        stage.StepTo(3.0 + CoverStage.Slack);

        // With the refused value replaced by 1, the ad comes at 0.3 + 1.0 = 1.3 s and the cover
        // goes at 3 s, the same as with no remote value.
        Assert.InRange(stage.Driver.Marks["ad"], 1.3, 1.3 + CoverStage.Slack);
        Assert.False(stage.CoverShown);
        Assert.Contains(log.At(LogLevel.Warning), line => line.StartsWith("Remote value of 'delay_after_in_load_before_ads' refused", StringComparison.Ordinal) && line.EndsWith("using 1.", StringComparison.Ordinal));
    }

    [Fact]
    public void TurnOffForceHideKeepsTheCoverUpAndIsClearedWhenTheCoverHides()
    {
        stage.Cover.TurnOffForceHide = true;
        stage.Driver.Play(stage.Cover, 0, adReturns: false);

        stage.StepTo(6.0);
        Assert.True(stage.CoverShown);

        // Hiding clears the flag, so the next showing is under the 3 s limit again without the
        // test resetting anything.
        stage.Cover.Hide();
        Assert.False(stage.Cover.TurnOffForceHide);
        stage.Driver.Play(stage.Cover, 0, adReturns: false);
        stage.StepTo(3.0 + CoverStage.Slack);

        Assert.False(stage.CoverShown);
    }

    [Fact]
    public void ACoverShownAgainTakesThePointerAgainAndIsNotCutShortByTheSafetyHideOfTheFirstShowing()
    {
        stage.Driver.Play(stage.Cover, 0);
        stage.StepTo(2.5);
        Assert.False(stage.CoverShown);

        stage.Driver.Play(stage.Cover, 0, adReturns: false);
        // The second showing starts about 2.5 s after the first, so a leftover safety hide would
        // strike 0.5 s into it. Stopping at 2.9 s stays short of its own limit. The pointer check
        // matters because the first fade-out had let the pointer through.
        stage.StepTo(2.9);

        Assert.True(stage.CoverShown);
        Assert.True(stage.CoverTakesPointer());
    }

    [Fact]
    public void AStoppedShowOrAFailingActionDoesNotLeaveTheCoverUp()
    {
        // With the safety hide off, only the clean-up of the stopped sequence can take the cover
        // down.
        stage.Cover.TurnOffForceHide = true;
        var show = stage.Driver.Play(stage.Cover, 0);
        stage.StepTo(1.0);
        Assert.True(stage.CoverShown);

        show.Stop();

        Assert.False(stage.CoverShown);

        // The hide above cleared the flag, so it is set again to keep the safety hide out of the
        // failing case too.
        stage.Cover.TurnOffForceHide = true;
        stage.Driver.Play(stage.Cover, 0, () => throw new InvalidOperationException("the next game failed to start"));
        // The action's exception comes out of the runner's step at about 1.8 s, before the
        // fade-out could finish and hide the cover in the normal way.
        Assert.Throws<InvalidOperationException>(() => stage.StepTo(2.5));
        stage.Ads.Runner.Step();

        Assert.False(stage.CoverShown);
        Assert.False(stage.CoverTakesPointer());
    }

    private sealed class BuiltScene(string name, Action<GameWorld> build) : ISceneBuilder
    {
        public string Name => name;

        public void Build(GameWorld world) => build(world);
    }
}
