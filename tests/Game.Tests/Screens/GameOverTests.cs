/*
 * Plays the real main scene to its game over and checks what follows: the timing of the screen,
 * the score count, posted scores, the best, the rate prompt and the promotion strip. Most tests
 * fill a preference store, start a run on it, call End with a score and step frames until the
 * state becomes GameOver. Lost, the grid and the remote values are reached through statics, so
 * remote values are set after the run has started. Stores outlive a run, which lets one test pass
 * the same store through several launches.
 */
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Screens;
using Qubo.Game.Tests.Board;
using Qubo.Game.Tests.Flow;
using Qubo.Kit.DevTools;
using static Qubo.Game.Tests.Screens.GameOverRun;

namespace Qubo.Game.Tests.Screens;

public sealed class GameOverTests
{
    private const float Frame = 1f / 60f;

    // The clock adds frames in floats: a time due at a frame may fall a hair before it.
    private const float Hair = 1e-4f;

    [Fact]
    public void The_end_greys_the_board_fades_the_screen_in_counts_booms_and_only_then_lets_try_again_start_the_next_game()
    {
        // A board nearly full, with a piece that still fits, so that the greying has blocks to reach.
        var store = Store();
        // The field after the board is the saved score, 0 here. End overwrites it with 57 before
        // the game finishes.
        store.SetString("continuedata", SavedGameFlowTests.Board(SavedGameFlowTests.LoneHoles) + "+0+O1+O0+");
        store.SetInt("continue", 1);
        using var run = Started(store);
        var clock = run.Runner.World.Time;
        var grid = MainSceneRun.Grid;
        var played = run.Runner.Audio.Played;
        // The audio log runs from the scene's start, so sounds played before the end are skipped
        // by this count.
        var soundsBefore = played.Count;
        End(57);
        var over = (float)clock.GameSeconds;
        Assert.Equal(Qubo_MainState.State.Waiting, Qubo_MainState.state);
        Assert.Equal(0f, Lost.group!.Alpha);

        // Each time is assigned with ??= and so keeps the first frame at which its condition held.
        // All are read from the game clock, and their differences are checked after the loop.
        float? grey = null, shown = null, counted = null, boom = null, turned = null, settled = null;
        var texts = new List<string> { Lost.scoreText!.Text };
        var pressedEarly = false;
        while (settled is null)
        {
            run.Runner.Step();
            var t = (float)clock.GameSeconds;
            grey ??= grid.Blocks().Any(b => b.targetGray == grid.fullGray) ? t : null;
            shown ??= Lost.group.Alpha > 0f ? t : null;
            if (texts[^1] != Lost.scoreText.Text)
            {
                texts.Add(Lost.scoreText.Text);
            }

            counted ??= Lost.scoreText.Text == "57" ? t : null;
            boom ??= played.Skip(soundsBefore).Contains("SoundBoom") ? t : null;
            turned ??= Lost.cupShaker!.SceneObject.LocalRotation != 0f ? t : null;
            settled ??= Qubo_MainState.state == Qubo_MainState.State.GameOver ? t : null;
            Assert.True(t - over < 10f, "the screen never settled");

            // Mid-count, a press of Try again is too early: it neither starts the next game nor waits to.
            if (texts.Count == 10 && !pressedEarly)
            {
                // The tenth text is "18", as the count goes up by 2 from 0. The flag keeps it to
                // one press, since the same text can stay up for several frames.
                pressedEarly = true;
                PressTryAgain();
            }
        }

        // Gives a remembered early press time to act. The state must still be GameOver, and
        // timePlay below must still be 1.
        run.Runner.StepSeconds(0.5f);
        Assert.Equal(Qubo_MainState.State.GameOver, Qubo_MainState.state);

        Assert.InRange(grey!.Value - over, 0.3f - Hair, 0.3f + (2 * Frame));
        Assert.InRange(shown!.Value - over, 3.5f - Hair, 3.5f + (3 * Frame));
        // The step is 57 / 25 = 2 in whole numbers. That gives 29 texts from 0 to 56, and the last
        // step stops at 57 instead of passing it to 58.
        Assert.Equal([.. Enumerable.Range(0, 29).Select(i => (i * 2).ToString(CultureInfo.InvariantCulture)), "57"], texts);
        Assert.InRange(boom!.Value - counted!.Value, 0.1f - Hair, 0.1f + (2 * Frame));
        Assert.InRange(settled.Value - boom.Value, 0.5f - Hair, 0.5f + (2 * Frame));
        Assert.InRange(turned!.Value, boom.Value, boom.Value + (2 * Frame));
        string[] beats = ["SoundLose", "SoundScore", "SoundBoom"];
        // Thirty texts mean 29 changes, and each change plays SoundScore once. Other sounds are
        // filtered out, so only the order and number of these three matter.
        Assert.Equal(["SoundLose", .. Enumerable.Repeat("SoundScore", 29), "SoundBoom"], played.Skip(soundsBefore).Where(beats.Contains));
        Assert.Equal(1, Qubo_MainCanvasUI.timePlay);

        PressTryAgain();
        run.Runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame, maxFrames: 120);
        run.Runner.StepSeconds(0.5f);
        Assert.Equal(2, Qubo_MainCanvasUI.timePlay);
        Assert.False(Lost.group.SceneObject.ActiveSelf);
        Assert.Equal("0", Lost.scoreText.Text);
        Assert.Equal(["newSession: True"], run.DebugLines(LogType.PopupAndScreen).Where(l => l.StartsWith("newSession", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The step is the score divided by 25 in whole numbers, but at least 1. So 20 gives 0, raised
    /// to 1; 51 gives 2, with a last step of 1 from 50 to 51; and 1000 gives 40. A score of 0 shows
    /// its single text and has nothing to count.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(20, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    [InlineData(51, new[] { 0, 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38, 40, 42, 44, 46, 48, 50, 51 })]
    [InlineData(1000, new[] { 0, 40, 80, 120, 160, 200, 240, 280, 320, 360, 400, 440, 480, 520, 560, 600, 640, 680, 720, 760, 800, 840, 880, 920, 960, 1000 })]
    public void The_score_counts_up_in_a_25th_of_it_at_least_1_a_step(int score, int[] shown)
    {
        using var run = Started(Store());
        End(score);
        var texts = new List<string>();
        for (var frame = 0; Qubo_MainState.state != Qubo_MainState.State.GameOver; frame++)
        {
            Assert.True(frame < 60 * 15, "the count never ended");
            run.Runner.Step();
            // Texts are recorded only once the screen is visible, and then only when they change,
            // so a number that stays for several frames is listed once.
            if (Lost.group!.Alpha > 0f && (texts.Count == 0 || texts[^1] != Lost.scoreText!.Text))
            {
                texts.Add(Lost.scoreText!.Text);
            }
        }

        Assert.Equal(shown.Select(v => v.ToString(CultureInfo.InvariantCulture)), texts);
    }

    [Fact]
    public void Each_game_posts_its_score_and_the_average_of_every_score_so_far_kept_across_launches()
    {
        var store = Store();
        // Each pass is a new launch on the same store. The averages are 100 / 1, then 100 / 2,
        // then 150 / 3, so a game that scores 0 still counts as a game.
        foreach (var (score, average) in new[] { (100, 100), (0, 50), (50, 50) })
        {
            using var run = Started(store);
            End(score);
            run.StepUntilSettled();
            Assert.Equal([("score", (long)score), ("score_avg", average)], run.Events("post_score").Select(e => (e.Parameters.Single().Name, e.Parameters.Single().LongValue)));
        }

        Assert.Equal("150", store.GetString(Qubo_LostScript.SCORE_TOTAL_KEY));
        Assert.Equal(3, store.GetInt(Qubo_LostScript.POST_SCORE_NUMBER_KEY));
    }

    [Fact]
    public void A_restored_game_that_ends_before_analytics_is_up_posts_its_scores_once_it_is()
    {
        var store = Store();
        store.SetString("continuedata", SavedGameFlowTests.Board(SavedGameFlowTests.LoneHoles) + "+57+O1+I0+L0");
        store.SetInt("continue", 1);
        using var run = new MainSceneRun(store);
        // End is not called here: the restored pieces do not fit the board, so the game finishes
        // by itself and the state becomes Waiting.
        run.Runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Waiting, maxFrames: 600);
        Assert.False(Kit.Analytics.FireBaseController.DependencyStatusAvailable);

        // Nothing steps the run between the check above and this read, so Events itself has to
        // carry the run on until analytics is up and the held scores are posted.
        Assert.Equal([("score", 57L), ("score_avg", 57L)], run.Events("post_score").Select(e => (e.Parameters.Single().Name, e.Parameters.Single().LongValue)));
    }

    /// <summary>
    /// The first row's totals are valid: (6000000000 + 0) / 3 = 2000000000, with no warning. In the
    /// others the total and the count are dropped together, even when one of them is readable:
    /// "100" is a number, but the count of -1 discards it and leaves 20 / 1.
    /// </summary>
    [Theory]
    [InlineData("6000000000", 2, 0, 2_000_000_000, "6000000000", 3, false)] // beyond 32 bits
    [InlineData("many", 4, 50, 50, "50", 1, true)]
    [InlineData("100", -1, 20, 20, "20", 1, true)] // a negative count would divide by zero
    public void Damaged_score_totals_start_the_average_again_from_this_game_with_a_warning(string total, int count, int score, long average, string totalAfter, int countAfter, bool warned)
    {
        var store = Store();
        store.SetString(Qubo_LostScript.SCORE_TOTAL_KEY, total);
        store.SetInt(Qubo_LostScript.POST_SCORE_NUMBER_KEY, count);
        using var run = Started(store);
        End(score);

        Assert.Equal(average, run.Events("post_score").Single(e => e.Parameters.Single().Name == "score_avg").Parameters.Single().LongValue);
        Assert.Equal(totalAfter, store.GetString(Qubo_LostScript.SCORE_TOTAL_KEY));
        Assert.Equal(countAfter, store.GetInt(Qubo_LostScript.POST_SCORE_NUMBER_KEY));
        Assert.Equal(warned, run.Log.All.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("score totals", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1500, 57, 1500)]
    [InlineData(10, 57, 57)]
    public void The_best_shown_and_stored_is_never_below_the_stored_best(int storedBest, int score, int best)
    {
        var store = Store();
        store.SetInt("best", storedBest);
        using var run = Started(store);
        End(score);

        // No frame is stepped after End, so the best has to be stored during that call, not when
        // the count finishes.
        Assert.Equal(best, store.GetInt("best"));
        Assert.Equal(best.ToString(CultureInfo.InvariantCulture), Lost.bestText!.Text);
    }

    // The stored game count after the new game's start is the one the rule reads.
    [Theory]
    [InlineData(20, 0, 20, true)]
    [InlineData(40, 0, 20, true)]
    [InlineData(21, 0, 20, false)]
    [InlineData(20, 1, 20, false)] // rated already
    [InlineData(20, 0, 0, false)] // the remote interval 0 turns the prompt off
    public void Try_again_on_every_nth_game_skips_the_interstitial_and_opens_the_rate_prompt_a_second_later(int games, int rated, long every, bool prompt)
    {
        // One less than the row's number is stored, because a start adds one before the rule reads
        // it. With an interval of 20, counts of 20 and 40 divide evenly and 21 does not.
        var store = Store(playedBefore: games - 1);
        store.SetInt("rate_inpopup_key", rated);
        using var run = Started(store);
        End(10);
        run.StepUntilSettled();
        FireBaseController2.number_play_to_popup_rate_value = every;

        PressTryAgain();
        // The two waits bracket the delay: still closed at 0.9 seconds, open by 1.2.
        run.Runner.StepSeconds(0.9f);
        var popup = Qubo_MainCanvasUI.Main!.popupRate!.popup!;
        Assert.False(popup.ActiveSelf);
        run.Runner.StepSeconds(0.3f);

        Assert.Equal(prompt, popup.ActiveSelf);
        // The log line is the trace of an attempted interstitial, so it must appear exactly when
        // the prompt does not.
        Assert.Equal(!prompt, run.DebugLines(LogType.Ads).Any(l => l.StartsWith("Couldn't start inters Ads", StringComparison.Ordinal)));
        Assert.Equal(2, Qubo_MainCanvasUI.timePlay);
        Assert.Equal(prompt ? 1 : 0, run.Events("popup_rate").Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_promotion_strip_shows_by_the_remote_flag_and_moves_on_at_every_game_over_but_the_first(bool display)
    {
        using var run = Started(Store());
        var strip = new CountingStrip();
        Lost.listAds = strip;
        for (var game = 0; game < 3; game++)
        {
            // Set at each end, since the remote fetch refreshes it when it completes.
            FireBaseController2.display_list_view_ads_value = display;
            End(10);
            Assert.Equal(display, Lost.listViewAdsPannel!.ActiveSelf);
            run.StepUntilSettled();
            PressTryAgain();
            run.Runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame, maxFrames: 120);
        }

        // Three game overs give two moves, because the first one leaves the strip where it is. The
        // count is the same with the strip hidden, so moving on does not depend on the flag.
        Assert.Equal(2, strip.turns);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_real_strip_reads_its_list_while_the_game_over_screen_is_hidden_and_shows_only_with_icons(bool withList)
    {
        using var run = Started(Store());
        FireBaseController2.list_view_ads_value = withList
            ? """{"list_view_ads": [{"app_name": "A", "img_link": "", "store_link": "https://example.com/a", "type_app": "1"}, {"app_name": "B", "img_link": "", "store_link": "https://example.com/b", "type_app": "2"}]}"""
            : string.Empty;

        // The list is read ten seconds after the start, long before any game over shows its screen.
        run.Runner.StepSeconds(11f);
        FireBaseController2.display_list_view_ads_value = true;
        End(10);

        // The flag is on in both rows, so only the icons decide here. Entries with an empty image
        // link still count.
        Assert.Equal(withList, Lost.listViewAdsPannel!.ActiveSelf);
        Assert.Equal(withList ? 2 : 0, ((Qubo.Game.Promotion.Qubo_ListViewAds)Lost.listAds!).listViewAds.Count);
    }

    private sealed class CountingStrip : IListViewAds
    {
        public int turns;

        /// <summary>
        /// Always true, so that the remote flag alone decides whether the panel shows.
        /// </summary>
        public bool HasIcons => true;

        public void ResetPositionListViewAds() => turns++;
    }
}
