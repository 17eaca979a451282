using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Loading;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Tests.Support;
using Qubo.Kit.Ads;
using Qubo.Kit.Services;
using State = Qubo.Game.Flow.Qubo_MainState.State;

namespace Qubo.Game.Tests.Loading;

/// <summary>The launch-time choice between the cross-promotion panel and play, in the real main scene with the game's services.</summary>
public sealed class LaunchDecisionTests
{
    // A normal launch with home ads on, interstitials on, the kernel ready and one loaded; each case changes one thing.
    // Without a home share the draw is always 0, which must not count as falling on home ads.
    [Theory]
    [InlineData("first_launch", State.Ingame, 0, 0)]
    [InlineData("home_ads_off", State.Ingame, 0, 0)]
    [InlineData("nothing_against_play", State.Ingame, 0, 0)]
    [InlineData("drawn_for_home_with_an_app", State.MoreApp, 1, 1)]
    [InlineData("drawn_for_home_without_an_app", State.Ingame, 1, 0)]
    [InlineData("interstitials_off", State.MoreApp, 0, 1)]
    [InlineData("kernel_not_ready", State.MoreApp, 0, 1)]
    [InlineData("no_interstitial_loaded", State.MoreApp, 0, 1)]
    public void The_launch_shows_the_panel_instead_of_an_ad_when_the_draw_or_the_ads_call_for_it(string situation, State expected, int checks, int shown)
    {
        var network = new FakeAdNetwork();
        using var run = new MainSceneRun(new MemoryPreferenceStore(), onServices: kernel => _ = situation == "no_interstitial_loaded" ? null : kernel.AddComponent(network));
        if (situation == "kernel_not_ready")
        {
            run.Runner.StepUntil(() => Kernel.ResolveDirty<AdsManager>()!.IsInterstitialAdsReady());
            Assert.False(Kernel.IsReady());
        }
        else
        {
            run.Runner.StepUntil(Kernel.IsReady, maxFrames: 60 * 10);
        }

        var panel = new FakeCrossPromotion { hasApp = situation != "drawn_for_home_without_an_app" };
        var sg = NewSg(run, panel, later: situation != "first_launch");
        var drawnForHome = situation.StartsWith("drawn_for_home", StringComparison.Ordinal);
        FireBaseController2.display_home_ads_value = situation != "home_ads_off";
        FireBaseController2.display_intertitial_ads_value = situation is not ("interstitials_off" or "first_launch" or "home_ads_off");
        FireBaseController2.home_ads_ratio_value = drawnForHome || situation == "first_launch" ? 100 : 0;
        FireBaseController2.mobile_network_ads_ratio_value = drawnForHome ? 0 : 1;
        Qubo_MainState.state = State.Home;

        sg.ShowMoreApp(false);

        Assert.Equal(expected, Qubo_MainState.state);
        Assert.Equal(checks, panel.Checks);
        Assert.Equal(shown, panel.Shown);
    }

    // The game never asks for it; when asked, the interstitial is shown for the start of the app at the top level.
    [Fact]
    public void Only_when_asked_is_the_launch_interstitial_shown_for_the_start_of_the_app()
    {
        var network = new FakeAdNetwork();
        using var run = new MainSceneRun(new MemoryPreferenceStore(), onServices: kernel => kernel.AddComponent(network));
        run.Runner.StepUntil(Kernel.IsReady, maxFrames: 60 * 10);
        var sg = NewSg(run, new FakeCrossPromotion(), later: true);
        FireBaseController2.display_home_ads_value = true;
        FireBaseController2.display_intertitial_ads_value = true;
        FireBaseController2.home_ads_ratio_value = 0;

        sg.ShowMoreApp(false);
        Assert.Empty(network.Shown);
        sg.ShowMoreApp(true);

        Assert.Equal(State.Ingame, Qubo_MainState.state);
        Assert.Equal(["interstitial"], network.Shown);
        var shown = run.Events("show_interstitial").Select(e => e.Parameters.Select(p => p.ToString()).ToList()).ToList();
        Assert.All(shown, p => Assert.Contains("placement=OnStartApp", p));
        Assert.Contains(shown, p => p.Contains($"level={int.MaxValue}"));
    }

    [Fact]
    public void A_launch_that_calls_for_a_panel_nobody_handed_over_goes_on_to_play_and_says_so_once()
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore());
        var sg = NewSg(run, null, later: true);

        sg.ShowMoreApp(false);
        sg.ShowMoreApp(false);

        Assert.Equal(State.Ingame, Qubo_MainState.state);
        Assert.Single(run.Log.All, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The cross-promotion panel is missing", StringComparison.Ordinal));
    }

    // The draw comes from the world's one random source, and only when there is something to draw from: a seed then
    // replays the same pieces whether the launch drew or not.
    [Theory]
    [InlineData(0, 100, true)]
    [InlineData(0, 0, false)]
    [InlineData(-5, 3, false)]
    public void The_launch_draws_from_the_seeded_source_only_when_the_ratios_add_up_to_more_than_nothing(long home, long network, bool draws)
    {
        int NextRandom(bool decide)
        {
            using var run = new MainSceneRun(new MemoryPreferenceStore(), seed: 11);
            var sg = NewSg(run, new FakeCrossPromotion(), later: true);
            FireBaseController2.home_ads_ratio_value = home;
            FireBaseController2.mobile_network_ads_ratio_value = network;
            if (decide)
            {
                sg.ShowMoreApp(false);
            }

            return run.Runner.World.Random.Next();
        }

        Assert.Equal(draws, NextRandom(decide: true) != NextRandom(decide: false));
    }

    [Theory]
    [InlineData(State.MoreApp, State.Ingame)]
    [InlineData(State.GameOver, State.GameOver)]
    public void Closing_the_panel_hides_it_and_goes_back_to_play_unless_the_game_is_over(State before, State after)
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore());
        var panel = new FakeCrossPromotion();
        var sg = NewSg(run, panel, later: true);
        Qubo_MainState.state = before;

        sg.DisableMoreApp();

        Assert.Equal(after, Qubo_MainState.state);
        Assert.Equal(1, panel.Hidden);
    }

    /// <summary>The launch controller as the loading scene leaves it, for a later launch or the first, with the panel handed to the ad manager.</summary>
    private static Qubo_SG NewSg(MainSceneRun run, FakeCrossPromotion? panel, bool later)
    {
        Qubo_TimeCtr_AdsManager.Main!.crossPromotion = panel;
        var sg = run.Runner.World.CreateObject("Loading").AddComponent<Qubo_SG>();
        sg.isShowHomeAds = later;
        return sg;
    }

    private sealed class FakeCrossPromotion : ICrossPromotion
    {
        public bool hasApp = true;

        public int Checks { get; private set; }

        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        public bool CheckToShowSmartMoreApp()
        {
            Checks++;
            return hasApp;
        }

        public void ShowSmartMoreApp() => Shown++;

        public void HideSmartMoreApp() => Hidden++;
    }
}
