/*
 * Runs the consent flow from launch to first ad request, with a start-up step and the ad instance
 * both depending on the answer. AddStartupStep comes before Ads.Start, and stored preferences are
 * filled in before the world is built, as a real second launch would find them. The step holds
 * AdsManager.WaitAtt until it is ready, while the instance waits for its own ConsentReady, so the
 * start can finish with ads still blocked. A given answer is kept in cache_consent_admob for later
 * launches.
 */
using Qubo.Engine.Storage;
using Qubo.Kit.Ads;
using Qubo.Kit.Tests.Ads.Support;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Consent;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Ads.Consent;

public sealed class ConsentFlowTests
{
    private static readonly ConsentOptions InTheEea = new() { Geography = ConsentGeography.EEA };

    /// <summary>
    /// The step and the instance both need the answer, yet each event is recorded once. Refusing
    /// also ends the wait, caches the answer and lets requests go out. The space at the start of
    /// the first property value is part of what is recorded and is compared exactly.
    /// </summary>
    [Theory]
    [InlineData(true, "cmp_user_consent", " consent")]
    [InlineData(false, "cmp_user_do_not_consent", "do_not_consent")]
    public void AFirstLaunchInTheEeaAsksAtStartUpHoldsTheAdsAndRecordsTheAnswerOnce(bool consents, string answerEvent, string property)
    {
        using var admob = new AdmobWorld(consent: InTheEea);
        var step = admob.AddStartupStep();
        admob.Ads.Start();
        admob.Pass(10);

        Assert.True(AdsManager.GDPRRequested);
        Assert.True(AdsManager.WaitAtt);
        Assert.False(step.Ready);
        Assert.NotNull(admob.Consent.Dialog);
        Assert.Empty(admob.Network.RequestLog);

        var dialog = admob.Consent.Dialog!;
        (consents ? dialog.ConsentButton : dialog.DoNotConsentButton).Click();
        admob.Pass(3);

        Assert.True(step.Ready);
        Assert.True(admob.Runner!.Done);
        Assert.False(AdsManager.WaitAtt);
        Assert.Equal(1, admob.Ads.Kit.Prefs.GetInt("cache_consent_admob"));
        Assert.True(admob.Instance.ConsentReady);
        Assert.NotEmpty(admob.Requests(AdFormat.Interstitial));
        Assert.Single(admob.Ads.Kit.Events("cmp_impression"));
        Assert.Single(admob.Ads.Kit.Events("confirm_consent"));
        Assert.Single(admob.Ads.Kit.Events(answerEvent));
        Assert.Equal([property], admob.Ads.Kit.UserProperties("consent_status").Select(p => p.Value));
    }

    /// <summary>
    /// AppliedGeography stays null because the cached 1 is enough and the consent service is never
    /// asked, even though the options place the player in the EEA.
    /// </summary>
    [Fact]
    public void ASecondLaunchAfterAnAnswerIsReadyFromTheCacheWithoutAskingTheConsentService()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("cache_consent_admob", 1);
        using var admob = new AdmobWorld(consent: InTheEea, prefs: prefs);
        var step = admob.AddStartupStep();
        admob.Ads.Start();
        admob.Pass(3);

        Assert.True(step.ConsentReady);
        Assert.True(admob.Instance.ConsentReady);
        Assert.Null(admob.Consent.AppliedGeography);
        Assert.Null(admob.Consent.Dialog);
        Assert.NotEmpty(admob.Requests(AdFormat.Interstitial));
    }

    /// <summary>
    /// The cache stays at 0 because it marks an answer from the player, and here no question was
    /// put.
    /// </summary>
    [Fact]
    public void OutsideTheEeaBothFlowsAreReadyWithoutAFormAnEventOrACache()
    {
        using var admob = new AdmobWorld(consent: new ConsentOptions { Geography = ConsentGeography.Other });
        var step = admob.AddStartupStep();
        admob.Ads.Start();
        admob.Pass(3);

        Assert.True(step.ConsentReady);
        Assert.True(admob.Instance.ConsentReady);
        Assert.Null(admob.Consent.Dialog);
        Assert.Empty(admob.Ads.Kit.Events("cmp_impression"));
        Assert.Equal(0, admob.Ads.Kit.Prefs.GetInt("cache_consent_admob"));
    }

    /// <summary>
    /// With no step, consentFlag shows that the instance has taken up the asking itself.
    /// </summary>
    [Fact]
    public void TheInstanceAloneAsksWhenThereIsNoStartUpStepAndADismissedFormRestartsTheInterstitialGap()
    {
        using var admob = new AdmobWorld(consent: InTheEea);
        admob.Ads.Start();
        admob.Pass(3);
        Assert.False(admob.Instance.ConsentReady);
        Assert.True(admob.Instance.consentFlag);

        admob.Pass(5);
        admob.Consent.Dialog!.ConsentButton.Click();
        admob.Pass(1);

        Assert.True(admob.Instance.ConsentReady);
        // This setting is turned on so that play time is not the reason for the refusal, leaving
        // the gap that closing the form restarted.
        admob.Ads.Manager.ValidTimePlayShowAds = true;
        Assert.False(admob.Ads.AskGameOver());
        Assert.Contains(admob.Ads.Refusals(), r => r.StartsWith("Couldn't start inters Ads : Time gap invalid", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cached 1 alone would make the instance ready without a form, so the dialog shows that
    /// the reset ran before the cache was read. Both the cached answer and the stored consent
    /// string are removed.
    /// </summary>
    [Fact]
    public void AResetAtSetUpForgetsTheCachedAnswerAndAsksAgain()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("cache_consent_admob", 1);
        prefs.SetString(TcfKeys.TCString, "stored");
        prefs.SetInt("remote_value_gdpr_reset", 1);
        using var admob = new AdmobWorld(consent: InTheEea, prefs: prefs);
        admob.Ads.Start();
        admob.Pass(3);

        Assert.Equal(0, prefs.GetInt("cache_consent_admob"));
        Assert.False(prefs.HasKey(TcfKeys.TCString));
        Assert.NotNull(admob.Consent.Dialog);
        Assert.False(admob.Instance.ConsentReady);
    }

    /// <summary>
    /// The consent service runs on its own SteppedTimeProvider, which this test never advances, so
    /// no reply comes while Pass moves the rest. The step gives up between 8 and 11 seconds. Timing
    /// out makes it Ready but not ConsentReady: the game starts, and a further minute still brings
    /// no ad SDK and no request.
    /// </summary>
    [Fact]
    public void AConsentServiceThatNeverAnswersHoldsTheStartOnlyUntilTheTimeOutAndNoAdIsRequested()
    {
        using var admob = new AdmobWorld(consent: InTheEea, consentTime: new SteppedTimeProvider());
        var step = admob.AddStartupStep();
        admob.Ads.Start();
        admob.Pass(8);
        Assert.False(step.Ready);
        Assert.True(AdsManager.WaitAtt);

        admob.Pass(3);
        Assert.True(step.TimedOut);
        Assert.True(step.Ready);
        Assert.False(step.ConsentReady);
        Assert.True(admob.Runner!.Done);
        Assert.False(AdsManager.WaitAtt);

        admob.Pass(60);
        Assert.False(admob.Instance.ConsentReady);
        Assert.False(admob.Network.IsInitialized);
        Assert.Empty(admob.Network.RequestLog);
    }

    /// <summary>
    /// Thirty seconds is far beyond the 8 to 11 seconds in which an unanswered service times out,
    /// so an open form must stop that limit from applying.
    /// </summary>
    [Fact]
    public void TheTimeOutDoesNotCutShortAPlayerWhoIsStillReadingTheForm()
    {
        using var admob = new AdmobWorld(consent: InTheEea);
        var step = admob.AddStartupStep();
        admob.Ads.Start();
        admob.Pass(30);

        Assert.False(step.Ready);
        Assert.False(step.TimedOut);
        Assert.NotNull(admob.Consent.Dialog);
    }
}
