/*
 * Plays whole runs of the main scene from a saved position and compares what reaches the
 * statistics store. Restored puts the position into a preference store and gives the run the
 * test's own StatsStore; the test then moves, restarts or waits for game over, stepping the runner
 * so that the scene can act on it. The menus and the game state are reached through statics, so
 * Pause and Home are looked up afresh at each use and need a run to be alive.
 */
using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Screens;
using Qubo.Game.Stats;
using Qubo.Game.Tests.Flow;
using Qubo.TestSupport;
using State = Qubo.Game.Flow.Qubo_MainState.State;

namespace Qubo.Game.Tests.Stats;

/// <summary>Games reach the statistics when they end, at game over or abandoned by a restart, each exactly once.</summary>
public sealed class GameTallyTests
{
    // Full but for lone holes, none in row 0 or column 0 save the corner: a single block there clears both.
    private static readonly (int Row, int Col)[] CornerCross =
        [(0, 0), (1, 7), (2, 4), (3, 2), (3, 5), (4, 6), (5, 3), (6, 8), (7, 1), (8, 3), (9, 9)];

    private static Qubo_PauseScript Pause => Qubo_MainCanvasUI.Main!.pauseScript!;

    private static Qubo_HomeController Home => Qubo_MainCanvasUI.Main!.homeController!;

    [Theory]
    [InlineData("pause")]
    [InlineData("home")]
    public void A_restart_records_the_abandoned_game_once_with_its_lines_and_time_and_an_untouched_game_not_at_all(string screen)
    {
        var stats = StatsStore.InMemory();
        // The saved text holds the board, the score of 57 and the three tray pieces, the single
        // block O0 in the first slot.
        using var run = Restored(SavedGameFlowTests.Board(CornerCross) + "+57+O0+O1+I0", stats);
        run.StepUntilTrayRests();
        run.PlayThroughPointer(MainSceneRun.Slots[0], new Vec2(0, 0));
        run.Runner.StepSeconds(3f);
        var score = MainSceneRun.Score.scoreInt;
        // The restored 57 and one point for the block would make 58, so only a higher score shows
        // that lines were cleared.
        Assert.True(score > 58, $"the cross was not cleared (score {score})");

        MenuScreen menu = screen == "pause" ? Pause : Home;
        menu.Restart();
        // The second call comes before any frame is stepped, and the same game must not be
        // recorded twice.
        menu.Restart();
        run.Runner.StepSeconds(1.5f);

        var figures = stats.Figures;
        // One game with two lines, row 0 and column 0, which fell in one move and so are also the
        // largest clear.
        Assert.Equal((1L, score, 2L, 2L), (figures.GamesPlayed, figures.Best, figures.LinesCleared, figures.LargestClear));
        Assert.InRange(figures.SecondsPlayed, 3, 6);

        // The new game has had no move: restarting it again leaves nothing to count.
        Assert.Equal(State.Ingame, Qubo_MainState.state);
        run.Runner.StepSeconds(1f);
        menu.Restart();
        run.Runner.StepSeconds(1.5f);
        Assert.Equal(1, stats.Figures.GamesPlayed);
    }

    [Fact]
    public void Game_over_records_the_game_once_and_a_restart_before_the_next_game_adds_nothing()
    {
        var stats = StatsStore.InMemory();
        Assert.Equal(0, stats.Figures.GamesPlayed);
        using var run = Restored(SavedGameFlowTests.Board(SavedGameFlowTests.LoneHoles) + "+57+O1+I0+L0", stats);
        // No piece of this tray fits the lone holes, so the game ends by itself without a move.
        run.Runner.StepUntil(() => Qubo_MainState.state == State.GameOver, maxFrames: 600);
        // With a single game, best, mean and median are all its score of 57.
        Assert.Equal(new StatsFigures(1, 57, 57, 57, 0, 0, 0), stats.Figures);

        Pause.Restart();
        run.Runner.StepSeconds(1.5f);

        Assert.Equal(new StatsFigures(1, 57, 57, 57, 0, 0, 0), stats.Figures);
    }

    [Fact]
    public void A_damaged_statistics_file_is_set_aside_and_the_game_plays_and_records_into_a_fresh_one()
    {
        using var folder = new TempFolder();
        var path = StatsStore.PathIn(folder.Path);
        File.WriteAllText(path, new string('x', 5000));
        using var stats = StatsStore.Open(folder.Path);
        // Disposal runs backwards from here: the run, then the store, then the folder, which goes
        // last because the store's file lies in it.
        using var run = Restored(SavedGameFlowTests.Board(SavedGameFlowTests.LoneHoles) + "+57+O1+I0+L0", stats);
        run.Runner.StepUntil(() => Qubo_MainState.state == State.GameOver, maxFrames: 600);

        // The flush has to succeed first, since Read looks at the file and not at the store's
        // memory.
        Assert.True(stats.Flush());
        Assert.Single(Directory.GetFiles(folder.Path, StatsStore.FileName + ".damaged-*"));
        Assert.Equal([57L], StatsStore.Read(folder.Path).Select(g => g.Score));
    }

    /// <summary>
    /// Both keys are set, the position and the flag that goes with it. The play counter of 1 makes
    /// this a returning player, who gets a normal game and not the tutorial.
    /// </summary>
    private static MainSceneRun Restored(string continueData, StatsStore stats)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("continuedata", continueData);
        store.SetInt("continue", 1);
        return new MainSceneRun(store, gamesPlayed: 1, options: new MainSceneOptions { Stats = stats });
    }
}
