/*
 * Drives the real main scene headless and checks what each game start leaves behind: the stored
 * play counter, the recorded events and the static game state. A test opens a MainSceneRun over a
 * preference store, steps its clock past the launch-time decision, then moves from game to game
 * with Restart or EndAndTryAgain and reads the records back. Game state is static and shared
 * between runs, so one run is disposed before the next is made; only the preference store carries
 * a saved game across.
 */
using Qubo.Engine.Storage;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;
using Qubo.Sdk.Analytics;
using State = Qubo.Game.Flow.Qubo_MainState.State;
using TypePlay = Qubo.Game.Flow.Qubo_MainState.TypePlay;

namespace Qubo.Game.Tests.Flow;

/// <summary>How the main canvas starts each game: the play type, the level records, the play counts and the launch-time decision.</summary>
public sealed class GameStartTests
{
    [Fact]
    public void Every_game_that_begins_posts_one_level_start_and_a_restored_game_goes_on_with_its_level()
    {
        var store = ReturningPlayer.Store();
        // Three games start in this run: one at launch, one by restart and one by try again. The
        // first two are ended by what follows them, and the third is still open when the run is
        // disposed, hence three starts but two ends.
        using (var first = new MainSceneRun(store))
        {
            first.Runner.StepSeconds(1f);
            Restart(first);
            EndAndTryAgain(first);

            // A landed move puts the third game aside, and the run is cut off.
            first.StepUntilTrayRests();
            var slot = MainSceneRun.Slots[0];
            first.PlayThroughPointer(slot, MainSceneRun.Grid.GetPlacePattem(slot.listBlock));
            Assert.Equal([1, 2, 3], Levels(first.Events("level_start")));
            Assert.Equal([1, 2], Levels(first.Events("level_end")));
        }

        using var next = new MainSceneRun(store);
        next.Runner.StepSeconds(1f);
        Assert.Contains(next.Log.All, l => l.Message.StartsWith("Saved game restored", StringComparison.Ordinal));
        Restart(next);

        // Each run records into an event store of its own, so these lists hold only what the
        // second run sent. Taking up game 3 posted no new start; the restart then ended it as
        // level 3 and began level 4.
        Assert.Equal([4], Levels(next.Events("level_start")));
        Assert.Equal([3], Levels(next.Events("level_end")));
        Assert.Equal(4, TeskScript.PlayTimes);
    }

    [Theory]
    [InlineData(-1, TypePlay.Tutorial)]
    [InlineData(0, TypePlay.Tutorial)]
    [InlineData(1, TypePlay.Normal)]
    public void A_player_with_no_stored_game_gets_the_tutorial_and_either_start_is_one_level(int stored, TypePlay expected)
    {
        // The launch itself counts as a game, so a stored -1, 0 or 1 becomes 0, 1 or 2. The level
        // is 1 in all three cases, because it is not taken from that counter.
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: stored);
        run.Runner.StepSeconds(1f);

        Assert.Equal(expected, Qubo_MainState.typePlay);
        Assert.Equal([1], Levels(run.Events("level_start")));
        Assert.Equal(stored + 1, run.Store.GetInt("timeplay"));

        // Play begins with the launch-time decision; the tutorial deals its own pieces, a normal game is dealt three.
        Assert.Equal(State.Ingame, Qubo_MainState.state);
        // Compares two truths: in a normal game all the slots must show a piece, and in the
        // tutorial at least one must not.
        Assert.Equal(expected == TypePlay.Normal, MainSceneRun.Slots.All(s => s.state == Qubo_NextViewer.State.Show));
    }

    [Fact]
    public void A_next_game_sends_its_level_start_and_then_its_two_level_ups_with_the_counts_since_install_and_this_run()
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 7);
        run.Runner.StepSeconds(1f);
        // Reading the records first steps the run until analytics is ready and its held-back queue
        // is empty. The first game's events are therefore inside this count, and skipping that
        // many leaves only what the restart causes.
        var before = run.Records(EventKind.Event).Count;

        Restart(run);

        var names = new[] { "level_start", "level_up", "level_end" };
        var records = run.Records(EventKind.Event).Skip(before).Where(e => names.Contains(e.Name)).ToList();
        // The order matters here as well as the content. From a stored 7 the launch makes 8 and
        // the restart 9, which is the count since install; the count for this run starts at 0 in
        // MainSceneRun, so the restarted game is its second.
        Assert.Equal(
            ["level_end", "level_start level=2", "level_up game_play=Play Game 9", "level_up game_replay=Replay Game 2"],
            records.Select(Describe));
        Assert.Equal(9, run.Store.GetInt("timeplay"));

        // Keeps only the parameter under test from each record, so that the expected list reads as
        // plain text. A level_up is told apart by its one parameter of interest, whose name begins
        // with game_.
        static string Describe(EventRecord e) => e.Name switch
        {
            "level_start" => $"level_start level={e.Parameters.First(p => p.Name == "level").LongValue}",
            "level_up" => "level_up " + e.Parameters.First(p => p.Name.StartsWith("game_", StringComparison.Ordinal)).ToString(),
            _ => e.Name,
        };
    }

    // The n-th game since install: what analytics and attribution hear of its play count.
    [Theory]
    [InlineData(5, new string[0], false)]
    [InlineData(6, new[] { "play_game_over_5" }, true)]
    [InlineData(21, new[] { "play_game_over_20" }, false)]
    [InlineData(301, new[] { "play_game_over_300" }, false)]
    [InlineData(501, new[] { "play_game_over_500", "play_game_over_300" }, false)]
    public void The_play_count_milestones_go_by_band(int n, string[] events, bool attribution)
    {
        // Two games begin before the check, one at launch and one by restart. For n = 6 the store
        // starts at 4, the launch makes it 5 and the restart 6.
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: n - 2);

        // The first game's are sent before analytics has started; the n-th, once it has.
        var milestones = Milestones(run).Count;
        Restart(run);

        Assert.Equal(n, run.Store.GetInt("timeplay"));
        // Compared in sending order: game 501 belongs to two bands and sends the 500 milestone
        // before the 300 one.
        Assert.Equal(events, Milestones(run).Skip(milestones));
        // Unlike the events above, these are read for the whole run, so the launch game, number n
        // - 1, must not have sent a copy either.
        var copies = run.Records(EventKind.Attribution).Where(r => r.Name.StartsWith("play_game_over", StringComparison.Ordinal)).ToList();
        if (attribution)
        {
            var copy = Assert.Single(copies);
            Assert.Equal("play_game_over_5", copy.Name);
            var value = Assert.Single(copy.Parameters);
            Assert.Equal(("af_level", string.Empty), (value.Name, value.StringValue));
        }
        else
        {
            Assert.Empty(copies);
        }

        static List<string> Milestones(MainSceneRun run) =>
            [.. run.Records(EventKind.Event).Select(e => e.Name).Where(name => name.StartsWith("play_game_over", StringComparison.Ordinal))];
    }

    [Fact]
    public void The_launch_decision_waits_its_remote_delay_and_leaves_a_game_that_has_moved_on_as_it_is()
    {
        // The delay is set through onServices, which runs before the scene is loaded. With 2
        // seconds, the state is still Home at about 1.9 and has become Ingame by about 2.1.
        using (var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 1, onServices: _ => FireBaseController2.time_delay_display_ads_on_focus_value = 2))
        {
            run.Runner.StepSeconds(1.9f);
            Assert.Equal(State.Home, Qubo_MainState.state);
            run.Runner.StepSeconds(0.2f);
            Assert.Equal(State.Ingame, Qubo_MainState.state);
        }

        // A restored game with no room for its tray ends at once; the decision a frame later does not play it on.
        var store = new MemoryPreferenceStore();
        // The board is full but for ten holes with no neighbour, and none of the three stored
        // pieces fits a single cell, so the restored game is over as soon as room is checked.
        store.SetString("continuedata", SavedGameFlowTests.Board(SavedGameFlowTests.LoneHoles) + "+57+O1+I0+L0");
        store.SetInt("continue", 1);
        using var ended = new MainSceneRun(store, gamesPlayed: 1);
        ended.Runner.Step(2);
        // Waiting is the state on the way to the game-over screen. Had the launch decision acted
        // regardless of state, it would read Ingame here.
        Assert.Equal(State.Waiting, Qubo_MainState.state);
    }

    [Fact]
    public void The_tutorial_dim_fades_in_and_out_and_a_press_while_it_shows_takes_it_away_at_once()
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 1);
        var canvas = Qubo_MainCanvasUI.Main!;
        var blur = canvas.blur!;
        var image = blur.GetComponent<Engine.UI.UIImage>()!;
        Assert.False(blur.ActiveSelf);

        canvas.FadeIn();
        run.Runner.StepSeconds(0.3f);
        Assert.Equal((true, Qubo_MainCanvasUI.BlurAlpha), (blur.ActiveSelf, image.Alpha));

        run.Runner.Window.PressPointer(new System.Numerics.Vector2(270f, 480f));
        run.Runner.Step();
        // A single frame after the press is enough, which tells this removal apart from FadeOut,
        // still visible after 0.1 seconds below.
        Assert.False(blur.ActiveSelf);
        run.Runner.Window.ReleasePointer(new System.Numerics.Vector2(270f, 480f));
        run.Runner.Step();

        canvas.FadeIn();
        run.Runner.StepSeconds(0.3f);
        canvas.FadeOut();
        run.Runner.StepSeconds(0.1f);
        Assert.True(blur.ActiveSelf);
        // The margins of 0.01 keep out both ends, so the dim must be part of the way through its
        // fade and neither untouched nor already clear.
        Assert.InRange(image.Alpha, 0.01f, Qubo_MainCanvasUI.BlurAlpha - 0.01f);
        run.Runner.StepSeconds(0.2f);
        Assert.False(blur.ActiveSelf);
    }

    /// <summary>The records' levels in order; those sent before analytics started may arrive after later ones.</summary>
    private static long[] Levels(IEnumerable<EventRecord> records) => [.. records.Select(e => e.Parameters.First(p => p.Name == "level").LongValue).Order()];

    /// <summary>A restart from the pause screen, through to the next game's first frames.</summary>
    private static void Restart(MainSceneRun run)
    {
        // The pause screen gets 0.4 seconds to open before its restart is pressed, and the next
        // game a second to begin. The closing assertion makes a failed restart show here and not
        // as a puzzling count in the caller.
        var pause = Qubo_MainCanvasUI.Main!.pauseScript!;
        pause.PauseGame();
        run.Runner.StepSeconds(0.4f);
        pause.Restart();
        run.Runner.StepSeconds(1f);
        Assert.Equal(State.Ingame, Qubo_MainState.state);
    }

    /// <summary>A game over and its try again, through to the next game.</summary>
    private static void EndAndTryAgain(MainSceneRun run)
    {
        var lost = Qubo_MainCanvasUI.Main!.lostScript!;
        lost.GameOver(false);
        // Both waits go by state and not by time: the end passes through Waiting before GameOver,
        // and trying again does so before Ingame. The last second lets the new game's own start
        // run.
        run.Runner.StepUntil(() => Qubo_MainState.state == State.GameOver, maxFrames: 600);
        lost.TryAgainButton();
        run.Runner.StepUntil(() => Qubo_MainState.state == State.Ingame, maxFrames: 600);
        run.Runner.StepSeconds(1f);
    }
}
