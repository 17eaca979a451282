/*
 * Runs the main scene and checks what the game's ad manager does when a game ends and when the app
 * loses or regains focus. The end-of-game tests step an exact number of frames, call
 * LogDurationPlay and compare the stored count and average with the logged events. The focus tests
 * set the manager's fields and the static config values, change focus through LoseAndRegainFocus,
 * then read the decision back from debug lines, shown ads and the main state. The manager is
 * reached through a static, so a scene run has to exist before it is used.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;
using Qubo.Kit.Ads;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;

namespace Qubo.Game.Tests.Config;

public sealed class Qubo_TimeCtr_AdsManagerTests
{
    /// <summary>
    /// A quarter is exact in binary floating point, so 90.5 s is 362 frames and 90.75 s is 363,
    /// with no drift that could push a tie to one side.
    /// </summary>
    private const float Frame = 0.25f;

    [Fact]
    public void The_game_registers_its_ad_manager_under_the_kits_type_so_the_kits_lookups_find_it()
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore());

        // IsType accepts only the exact class, so a plain AdsManager registered under this key
        // would fail here.
        var manager = Assert.IsType<Qubo_TimeCtr_AdsManager>(Kernel.Resolve<AdsManager>());
        Assert.Same(manager, Qubo_TimeCtr_AdsManager.Main);
        Assert.Same(manager, Kernel.AdLayer);
    }

    // Play times are whole seconds with ties to even; the average over the install is kept the same way, and both go
    // out in minutes beside the level-end record.
    [Theory]
    [InlineData(90.5, 0, 0, 90, 90)]
    [InlineData(91.5, 0, 0, 92, 92)]
    [InlineData(90.5, 3, 60, 90, 68)] // (90 + 3 × 60) / 4 = 67.5
    [InlineData(91.5, 1, 41, 92, 66)] // (92 + 41) / 2 = 66.5
    [InlineData(90.75, -1, 50, 91, 91)] // a count no game writes starts again
    public void The_end_of_a_game_logs_its_play_time_the_average_and_the_level_end(double seconds, int timed, int average, int playTime, int kept)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("timeplayduration", timed);
        store.SetInt("durationavg", average);
        using var run = new MainSceneRun(store, frameSeconds: Frame);

        // The game started on the first frame; whole frames of a quarter second make the time exact.
        run.Runner.Step((int)(seconds / Frame), Frame);
        MainSceneRun.Score.scoreInt = 57;
        Qubo_TimeCtr_AdsManager.Main!.LogDurationPlay("retry_pause");

        // A negative stored count is treated as 0, which also drops the stored average: for -1 and
        // 50 the sum is (91 + 50 × 0) / 1 = 91, and the count becomes 1.
        var count = Math.Max(0, timed);
        // This average stays unrounded for the event, while the store keeps a whole number: 270 /
        // 4 = 67.5 is logged as 1.125 minutes and stored as 68.
        var avg = (playTime + (average * (float)count)) / (count + 1);
        Assert.Equal(count + 1, store.GetInt("timeplayduration"));
        Assert.Equal(kept, store.GetInt("durationavg"));
        // The division is done in float and then widened to double, because the extra digits show
        // in the text: 92 / 60f does not print as a plain 1.5333333. Two events are expected, in
        // this order, with a single parameter in each.
        Assert.Equal(
            [$"duration={(double)(playTime / 60f):R}", $"duration_avg={(double)(avg / 60f):R}"],
            run.Events("level_up_time_play").Select(e => Assert.Single(e.Parameters).ToString()));
        var end = Assert.Single(run.Events("level_end"));
        // Where keeps the event's own order, so this checks the order of the four parameters as
        // well as their values.
        Assert.Equal(
            [$"play_time={playTime}", "score=57", "success=false", "lose_cause=retry_pause"],
            end.Parameters.Where(p => p.Name is "score" or "success" or "lose_cause" or "play_time").Select(p => p.ToString()));
    }

    [Fact]
    public void Each_game_is_timed_from_its_own_start_not_from_the_first_games()
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore(), frameSeconds: Frame);
        // These 120 frames put 30 s into the first game. Timed from there, the next game would
        // report 120 s instead of 90.
        run.Runner.Step(120, Frame);

        Qubo_MainCanvasUI.Main!.lostScript!.MidleTryAgain();
        run.Runner.Step((int)(90.5 / Frame), Frame);
        Qubo_TimeCtr_AdsManager.Main!.LogDurationPlay("no_room");

        Assert.Equal(["play_time=90"], run.Events("level_end").Select(e => e.Parameters.Single(p => p.Name == "play_time").ToString()));
        // The first of the two events carries the game's own duration, 90 / 60 = 1.5 minutes; the
        // second carries the average.
        Assert.Equal("duration=1.5", run.Events("level_up_time_play")[0].Parameters.Single().ToString());
    }

    [Fact]
    public void A_paused_timing_logs_nothing_until_the_next_game_starts_it_again()
    {
        var store = new MemoryPreferenceStore();
        using var run = new MainSceneRun(store);
        var manager = Qubo_TimeCtr_AdsManager.Main!;
        run.Runner.StepSeconds(2);

        // While the flag is set, LogDurationPlay must leave the stored count alone too, or the
        // unlogged game would still weigh on later averages.
        manager.isPaused = true;
        manager.LogDurationPlay("retry_home");
        Assert.Equal(0, store.GetInt("timeplayduration"));

        // Nothing here clears isPaused by hand: starting the next game has to do it, and the
        // single level_end below proves the earlier call logged nothing.
        Qubo_MainCanvasUI.Main!.lostScript!.MidleTryAgain();
        manager.LogDurationPlay("retry_home");

        Assert.Equal(1, store.GetInt("timeplayduration"));
        Assert.Equal(["lose_cause=retry_home"], run.Events("level_end").Select(e => e.Parameters.Single(p => p.Name == "lose_cause").ToString()));
    }

    // Each focus change, lost or gained, runs the decision; the kit's focus handler shows it was reached by its first
    // line, and on the return it shows the focus interstitial.
    [Theory]
    [InlineData("no_ad_loaded", false, 2)]
    [InlineData("ad_loaded", true, 0)]
    [InlineData("interstitials_off", false, 2)]
    [InlineData("not_focus", false, 0)]
    [InlineData("ad_on_screen", false, 0)]
    [InlineData("left_the_app", false, 0)]
    [InlineData("too_few_games", false, 0)]
    public void A_focus_change_reaches_the_kits_focus_handler_only_with_an_interstitial_loaded_and_nothing_against_it(string situation, bool handedOver, int nothingShown)
    {
        var network = new FakeAdNetwork();
        var store = new MemoryPreferenceStore();
        // The fake network joins the services only for the two situations that need a loaded
        // interstitial; in the others the decision runs without one.
        using var run = new MainSceneRun(store, onServices: kernel => _ = situation is "ad_loaded" or "interstitials_off" ? kernel.AddComponent(network) : null);
        run.Runner.StepSeconds(4);
        store.SetInt("user_property_level", 5);
        var manager = Qubo_TimeCtr_AdsManager.Main!;
        // Each situation moves one condition away from its permissive value and leaves the rest
        // permissive, so a wrong result points at that condition. The two situations about a
        // loaded ad change nothing here and differ only in the network.
        manager.notFocus = situation == "not_focus";
        AdsManager.BannerOpened = situation == "ad_on_screen";
        AdsManager.AppLeaving = situation == "left_the_app" ? 20 : 0;
        FireBaseController2.display_intertitial_ads_value = situation != "interstitials_off";
        FireBaseController2.levels_display_fullscreen_ads_value = situation == "too_few_games" ? 3 : 0;

        LoseAndRegainFocus(run);
        run.Runner.StepSeconds(0.5f);

        Assert.Equal(
            handedOver ? ["OnApplicationFocus:hasFocus=False", "OnApplicationFocus:hasFocus=True"] : [],
            run.DebugLines(LogType.Service).Where(l => l.StartsWith("OnApplicationFocus", StringComparison.Ordinal)));
        Assert.Equal(handedOver ? ["focus interstitial"] : [], network.Shown);
        // Both focus changes log, so a refusal appears twice. The 1<3 compares the one game played
        // with the configured three; situations that expect zero lines must stay silent.
        Assert.Equal(
            situation == "too_few_games" ? ["not show inters 1: 1<3", "not show inters 1: 1<3"] : Enumerable.Repeat(" show more app", nothingShown),
            DecisionLines(run));
        Assert.Equal(Qubo_MainState.State.Ingame, Qubo_MainState.state);
    }

    // With the whole ratio on home ads, the first change (in play) goes to the panel; the second finds the panel up.
    [Theory]
    [InlineData("with_app", new[] { "not show inters show more app", " show more app" })]
    [InlineData("nothing_to_show", new[] { " show more app", " show more app" })]
    [InlineData("missing", new[] { " show more app", " show more app" })]
    public void A_focus_change_drawn_for_home_ads_shows_the_cross_promotion_panel_when_it_has_an_app(string panelState, string[] lines)
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore());
        run.Runner.StepSeconds(2);
        var panel = new FakeCrossPromotion { hasApp = panelState == "with_app" };
        // The panel is replaced on the manager after the scene is up, and null stands for a scene
        // without one.
        Qubo_TimeCtr_AdsManager.Main!.crossPromotion = panelState == "missing" ? null : panel;
        FireBaseController2.home_ads_ratio_value = 100;
        FireBaseController2.mobile_network_ads_ratio_value = 0;

        LoseAndRegainFocus(run);
        LoseAndRegainFocus(run);

        // Two round trips make four focus changes: the row gives the lines for the first two, and
        // the second trip adds two more of the fallback line in each case.
        var expected = lines.Concat(Enumerable.Repeat(" show more app", 2));
        Assert.Equal(expected, DecisionLines(run));
        Assert.Equal(panelState == "with_app" ? 1 : 0, panel.Shown);
        Assert.Equal(panelState == "with_app" ? Qubo_MainState.State.MoreApp : Qubo_MainState.State.Ingame, Qubo_MainState.state);
        // Four focus changes meet the missing panel, yet the warning is expected once, so it must
        // not be repeated per change.
        Assert.Equal(panelState == "missing" ? 1 : 0, run.Log.All.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("The cross-promotion panel is missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_no_home_share_focus_changes_leave_the_seeded_pieces_as_they_were()
    {
        // Plays the same seeded run with a given number of focus round trips before the next game,
        // and returns the types dealt to its tray.
        string?[] NextOffer(int focusChanges)
        {
            using var run = new MainSceneRun(new MemoryPreferenceStore(), seed: 7, gamesPlayed: 1);
            run.Runner.StepSeconds(1);
            for (var i = 0; i < focusChanges; i++)
            {
                LoseAndRegainFocus(run);
            }

            Qubo_MainCanvasUI.Main!.lostScript!.MidleTryAgain();
            // The types are read only when each slot shows its piece and has stopped moving, so a
            // tray still being dealt is not compared.
            run.Runner.StepUntil(() => MainSceneRun.Slots.All(s => s.state == Qubo_NextViewer.State.Show && !s.isMoving), maxFrames: 600);
            return MainSceneRun.TrayTypes();
        }

        // Ten focus changes must take nothing from the random sequence that deals the pieces; a
        // single extra draw could shift the second tray.
        Assert.Equal(NextOffer(0), NextOffer(5));
    }

    /// <summary>
    /// Makes two focus changes with a frame after each, so expected decision lines come in pairs
    /// per call.
    /// </summary>
    private static void LoseAndRegainFocus(MainSceneRun run)
    {
        run.Runner.World.SetFocused(false);
        run.Runner.Step();
        run.Runner.World.SetFocused(true);
        run.Runner.Step();
    }

    /// <summary>
    /// The fallback line is matched whole, with its leading space, while the prefix also catches
    /// "not show inters show more app". Other ad lines are left out, so the tests can compare
    /// complete sequences.
    /// </summary>
    private static IEnumerable<string> DecisionLines(MainSceneRun run) =>
        run.DebugLines(LogType.Ads).Where(l => l.StartsWith("not show inters", StringComparison.Ordinal) || l == " show more app");

    /// <summary>
    /// Counts how often the panel is shown and answers the availability question from a field;
    /// hiding does nothing, so the count never goes down.
    /// </summary>
    private sealed class FakeCrossPromotion : ICrossPromotion
    {
        public bool hasApp;

        public int Shown { get; private set; }

        public bool CheckToShowSmartMoreApp() => hasApp;

        public void ShowSmartMoreApp() => Shown++;

        public void HideSmartMoreApp()
        {
        }
    }
}
